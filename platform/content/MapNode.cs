namespace Thrusters.Platform.Content;

/// <summary>A written map of keys to values, in file order.</summary>
public sealed record MapNode(SourceLocation Location, IReadOnlyList<MapEntry> Entries) : ValueNode(Location)
{
    public MapEntry? Find(string key)
    {
        foreach (var e in Entries)
        {
            if (e.Key == key)
                return e;
        }

        return null;
    }

    public override string Describe() => "a map";
}
