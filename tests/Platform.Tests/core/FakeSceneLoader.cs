/*
 * Serves scenes from delegates registered with Add, which returns the loader so that calls can be
 * chained; the order of the Add calls becomes the build order.
 */
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Tests.Core;

/// <summary>Scenes built by code, for engine tests.</summary>
internal sealed class FakeSceneLoader : ISceneLoader
{
    private readonly List<(string Name, Func<Engine, IReadOnlyList<SceneObject>> Build)> _scenes = new();

    public FakeSceneLoader Add(string name, Func<Engine, IReadOnlyList<SceneObject>> build)
    {
        _scenes.Add((name, build));
        return this;
    }

    public IReadOnlyList<string> BuildOrder => _scenes.Select(s => s.Name).ToList();

    public bool HasScene(string sceneName) => _scenes.Any(s => s.Name == sceneName);

    /// <summary>
    /// Throws for an unknown name, and the first entry wins if a name was added twice.
    /// </summary>
    public IReadOnlyList<SceneObject> Build(Engine engine, string sceneName) => _scenes.First(s => s.Name == sceneName).Build(engine);
}
