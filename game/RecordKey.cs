namespace Thrusters.Game;

/// <summary>
/// A stored key holding a JSON record as a string. A key declared with this type alone has no record class yet
/// (its owner is not built), so it can be tested and deleted but not read or written.
/// </summary>
public class RecordKey(string name) : StoredKey(name)
{
    public override StoredKeyType Type => StoredKeyType.Record;
}
