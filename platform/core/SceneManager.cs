namespace Thrusters.Platform.Core;

/// <summary>
/// Loads scenes by name or build index. A load asked for during a frame happens at the start of the next
/// frame; when several are asked for in one frame, the last one wins.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private string? _pending;

    internal SceneManager(Engine engine) => _engine = engine;

    public ISceneLoader? Loader { get; set; }

    /// <summary>Name of the scene loaded last; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Build index of the active scene; −1 when it is not in the build order.</summary>
    public int ActiveSceneBuildIndex => IndexOf(ActiveSceneName);

    public int SceneCountInBuildSettings => Loader?.BuildOrder.Count ?? 0;

    /// <summary>The scene a load has been asked for this frame, if any.</summary>
    public string? PendingScene => _pending;

    /// <summary>Scenes loaded so far, for diagnostics and tests.</summary>
    public int LoadCount { get; private set; }

    public event Action<string>? SceneLoaded;

    public int IndexOf(string sceneName)
    {
        var order = Loader?.BuildOrder;
        if (order is null)
            return -1;
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i] == sceneName)
                return i;
        }

        return -1;
    }

    public string GetSceneNameByBuildIndex(int buildIndex)
    {
        var order = RequireLoader().BuildOrder;
        if (buildIndex < 0 || buildIndex >= order.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"no scene with build index {buildIndex} (there are {order.Count})");
        return order[buildIndex];
    }

    public bool HasScene(string sceneName) => Loader?.HasScene(sceneName) ?? false;

    /// <summary>Asks for the scene to be loaded at the start of the next frame.</summary>
    public void LoadScene(string sceneName)
    {
        if (!RequireLoader().HasScene(sceneName))
            throw new ArgumentException($"unknown scene \"{sceneName}\"", nameof(sceneName));
        _pending = sceneName;
    }

    public void LoadScene(int buildIndex) => LoadScene(GetSceneNameByBuildIndex(buildIndex));

    /// <summary>Loads a scene at once (start-up and tests); the usual path is <see cref="LoadScene(string)"/>.</summary>
    public void LoadSceneNow(string sceneName)
    {
        if (!RequireLoader().HasScene(sceneName))
            throw new ArgumentException($"unknown scene \"{sceneName}\"", nameof(sceneName));
        _pending = null;
        DoLoad(sceneName);
    }

    internal void ProcessPending()
    {
        if (_pending is null)
            return;
        var name = _pending;
        _pending = null;
        DoLoad(name);
    }

    private void DoLoad(string sceneName)
    {
        var loader = RequireLoader();
        _engine.UnloadScene();
        ActiveSceneName = sceneName;
        var index = ActiveSceneBuildIndex;
        _engine.Log.Write(index >= 0 ? $"scene \"{sceneName}\" loaded (build index {index})" : $"scene \"{sceneName}\" loaded (not in the build order)");
        var roots = loader.Build(_engine, sceneName);
        foreach (var root in roots)
        {
            foreach (var o in root.SelfAndDescendants())
                o.SceneName = sceneName;
        }

        _engine.AttachBatch(roots);
        LoadCount++;
        _engine.NotifySceneLoaded(sceneName);
        SceneLoaded?.Invoke(sceneName);
    }

    private ISceneLoader RequireLoader() => Loader ?? throw new InvalidOperationException("no scene loader is set");
}
