namespace Thrusters.Platform.Content;

/// <summary>
/// Fields set on a component that an included template already has: <see cref="Target"/> is the component's type
/// for the template's root ("Player"), or a path of children ending in the type ("Engine/Flame/Particles").
/// </summary>
public sealed record OverrideData(string Target, SourceLocation Location, IReadOnlyList<MapEntry> Fields);
