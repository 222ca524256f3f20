using Thrusters.App;
using Thrusters.Platform.Core;
using Thrusters.Platform.Storage;

namespace Thrusters.Bench;

/// <summary>A headless game over the real content with an in-memory store and a memory log, as the level benchmarks run it.</summary>
internal sealed class BenchGame : IDisposable
{
    public BenchGame()
    {
        Log = Log.Memory();
        Store = StoredSettings.InMemory(Log);
        Engine = EngineSetup.Create(BenchFiles.Content(), Store, Log, seed: 12345);
    }

    public Log Log { get; }
    public StoredSettings Store { get; }
    public Engine Engine { get; }

    /// <summary>Loads the scene now and runs its first frame.</summary>
    public void Load(string scene)
    {
        Engine.Scenes.LoadSceneNow(scene);
        Engine.Frame(GameRunner.HeadlessFrame);
    }

    public void Dispose()
    {
        Engine.Dispose();
        Store.Dispose();
        Log.Dispose();
    }
}
