namespace Thrusters.Platform.Content;

/// <summary>
/// A parsed kit file: objects that every scene naming the kit gets first, before its own. A kit may build on
/// another kit (<see cref="Base"/>), whose objects come before its own.
/// </summary>
public sealed record KitData(string Name, SourceLocation Location, IReadOnlyList<ObjectData> Objects)
{
    /// <summary>Name of the kit this one builds on; null when it stands alone.</summary>
    public string? Base { get; init; }

    public SourceLocation BaseLocation { get; init; }
}
