namespace Thrusters.Platform.Content;

/// <summary>A component of an object: its type's simple class name and its fields by their exact names.</summary>
public sealed record ComponentData(string Type, SourceLocation Location, IReadOnlyList<MapEntry> Fields);
