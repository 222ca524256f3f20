namespace Thrusters.Platform.Content;

/// <summary>One key of a map with its value; the location is the key's line.</summary>
public sealed record MapEntry(string Key, SourceLocation Location, ValueNode Value);
