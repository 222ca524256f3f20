namespace Thrusters.Platform.Physics;

/// <summary>Identifies a touching pair of colliders by their ids, lower first, and its kind.</summary>
internal readonly record struct PairKey(long Low, long High, bool Trigger) : IComparable<PairKey>
{
    public static PairKey For(Collider2D a, Collider2D b, bool trigger) =>
        a.Id < b.Id ? new PairKey(a.Id, b.Id, trigger) : new PairKey(b.Id, a.Id, trigger);

    public int CompareTo(PairKey other)
    {
        var c = Low.CompareTo(other.Low);
        if (c != 0)
            return c;
        c = High.CompareTo(other.High);
        return c != 0 ? c : Trigger.CompareTo(other.Trigger);
    }
}
