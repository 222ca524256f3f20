namespace Thrusters.Game;

/// <summary>What a stored key holds: one of the store's three value types, or a JSON record kept as a string.</summary>
public enum StoredKeyType
{
    Int,
    Float,
    String,
    Record,
}
