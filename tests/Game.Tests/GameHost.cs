using Thrusters.App;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.Services;
using Thrusters.Platform.Storage;

namespace Thrusters.Game.Tests;

/// <summary>
/// A headless game for tests: the real content (or a fixture folder), an in-memory store, scripted input and
/// frames advanced by hand. Behaviour exceptions fail the test.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameHost(string? contentRoot = null, StoredSettings? store = null, int seed = 12345, AdsSettings? ads = null, ScriptedInputSource? input = null)
    {
        ContentRoot = contentRoot ?? RealContent();
        Log = Log.Memory();
        Store = store ?? StoredSettings.InMemory(Log);
        Input = input ?? new ScriptedInputSource();
        Engine = EngineSetup.Create(ContentRoot, Store, Log, seed, Input, ads: ads);
        Engine.RethrowErrors = true;
    }

    public string ContentRoot { get; }
    public Log Log { get; }
    public StoredSettings Store { get; }
    public ScriptedInputSource Input { get; }
    public Engine Engine { get; }

    /// <summary>The content folder copied beside the test program.</summary>
    public static string RealContent() => Path.Combine(AppContext.BaseDirectory, "content");

    public GameHost Load(string scene)
    {
        Engine.Scenes.LoadSceneNow(scene);
        return this;
    }

    /// <summary>Runs frames of 1/60 s until the game time has advanced by the given seconds.</summary>
    public void Run(double seconds)
    {
        var end = Engine.Time.FrameTimeExact + seconds - 1e-9;
        while (Engine.Time.FrameTimeExact < end && !Engine.QuitRequested)
            Engine.Frame(Frame);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Engine.Frame(Frame);
    }

    public SceneObject Find(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"no active object '{name}' in {Engine.Scenes.ActiveSceneName}");

    public T Get<T>(string objectName) where T : class =>
        Find(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"'{objectName}' has no {typeof(T).Name}");

    public void Dispose()
    {
        Engine.Dispose();
        Store.Dispose();
    }
}
