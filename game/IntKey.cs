namespace Thrusters.Game;

/// <summary>A stored key holding a 32-bit integer.</summary>
public sealed class IntKey(string name) : StoredKey(name)
{
    public override StoredKeyType Type => StoredKeyType.Int;
}
