namespace Thrusters.Game;

/// <summary>A stored key holding a text.</summary>
public sealed class StringKey(string name) : StoredKey(name)
{
    public override StoredKeyType Type => StoredKeyType.String;
}
