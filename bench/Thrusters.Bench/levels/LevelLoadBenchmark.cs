using BenchmarkDotNet.Attributes;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;
using Thrusters.App;
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;
using Thrusters.Platform.Storage;

namespace Thrusters.Bench.Levels;

/// <summary>
/// Loading a shipped level with its first frame, on an engine that has loaded it before (its assets cached). The
/// target is 10 ms.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmark
{
    private BenchGame _game = null!;

    public static IEnumerable<string> Levels() => BenchFiles.Levels();

    [ParamsSource(nameof(Levels))]
    public string Level { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        Load();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Load() => _game.Load(Level);
}

/// <summary>
/// The first load of a shipped level in a new process, with its first frame: a new engine whose assets are read from
/// the files and whose code runs for the first time; the content folder is parsed beforehand, as the start-up check
/// does before any scene loads. Each launch measures one load. The target is 50 ms.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1)]
public class LevelColdLoadBenchmark
{
    private Log _log = null!;
    private StoredSettings _store = null!;
    private SceneFileLoader _content = null!;
    private Engine? _engine;

    public static IEnumerable<string> Levels() => ["LevelTraining", "3.1.Carousel (Extreme)", "8.1.Countdown (Extreme)"];

    [ParamsSource(nameof(Levels))]
    public string Level { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _log = Log.Memory();
        _store = StoredSettings.InMemory(_log);
        _content = new SceneFileLoader(BenchFiles.Content(), EngineSetup.ComponentTypes());
        _ = _content.HasScene(Level);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine?.Dispose();
        _store.Dispose();
        _log.Dispose();
    }

    [Benchmark]
    public void Load()
    {
        _engine?.Dispose();
        _engine = EngineSetup.Create(_content.ContentRoot, _store, _log, seed: 12345, content: _content);
        _engine.Scenes.LoadSceneNow(Level);
        _engine.Frame(GameRunner.HeadlessFrame);
    }
}
