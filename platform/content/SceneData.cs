namespace Thrusters.Platform.Content;

/// <summary>A parsed scene file: the scene's name, the kit it starts from (if any) and its root objects.</summary>
public sealed record SceneData(string Name, SourceLocation Location, IReadOnlyList<ObjectData> Objects)
{
    /// <summary>Name of the kit whose objects the scene gets before its own; null for none.</summary>
    public string? Kit { get; init; }

    public SourceLocation KitLocation { get; init; }
}
