namespace Thrusters.Platform.Content;

/// <summary>A parsed scene file: the scene's name and its root objects.</summary>
public sealed record SceneData(string Name, SourceLocation Location, IReadOnlyList<ObjectData> Objects);
