namespace Thrusters.Game;

/// <summary>A stored key holding a 32-bit float.</summary>
public sealed class FloatKey(string name) : StoredKey(name)
{
    public override StoredKeyType Type => StoredKeyType.Float;
}
