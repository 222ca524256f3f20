namespace Thrusters.Game;

/// <summary>
/// One key of the stored settings with the type of value it holds. The typed subclasses are the only way game code
/// reads and writes the store, so a key cannot be read or written as a type it does not hold.
/// </summary>
public abstract class StoredKey
{
    private protected StoredKey(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    /// <summary>The key's text in the store, letter for letter.</summary>
    public string Name { get; }

    public abstract StoredKeyType Type { get; }

    public override string ToString() => $"\"{Name}\" ({Type})";
}
