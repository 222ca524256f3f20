namespace Thrusters.Platform.Content;

/// <summary>One scene of the build order, with the line that lists it.</summary>
public sealed record BuildEntry(string Scene, SourceLocation Location);
