namespace Thrusters.Platform.Core;

/// <summary>Where scenes come from: the build order and a builder for each scene.</summary>
public interface ISceneLoader
{
    /// <summary>Scene names in build order; a scene's build index is its position here.</summary>
    IReadOnlyList<string> BuildOrder { get; }

    bool HasScene(string sceneName);

    /// <summary>Builds the root objects of the scene, not yet attached.</summary>
    IReadOnlyList<SceneObject> Build(Engine engine, string sceneName);
}
