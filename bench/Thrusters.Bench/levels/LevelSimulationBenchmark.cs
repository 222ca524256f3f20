using BenchmarkDotNet.Attributes;
using Thrusters.App;
using Thrusters.Platform.Core;
using Thrusters.Platform.Storage;

namespace Thrusters.Bench.Levels;

/// <summary>
/// A shipped level played headless with no input, as `--headless` runs it, once warm: one operation is one frame of
/// 1/60 s, so 16.7 µs per operation is 1000× real time. The memory diagnoser's bytes per operation are the allocation
/// of a steady frame; the target is zero.
/// </summary>
[MemoryDiagnoser]
public class LevelSimulationBenchmark
{
    private const int Frames = 600;

    private Log _log = null!;
    private StoredSettings _store = null!;
    private Engine _engine = null!;

    public static IEnumerable<string> Levels() => BenchFiles.Levels();

    [ParamsSource(nameof(Levels))]
    public string Level { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _log = Log.Memory();
        _store = StoredSettings.InMemory(_log);
        _engine = EngineSetup.Create(BenchFiles.Content(), _store, _log, seed: 12345);
        _engine.Scenes.LoadSceneNow(Level);
        // The first seconds settle the level: the opening lines, the first fall, the caches filled.
        for (var i = 0; i < 10 * Frames; i++)
            _engine.Frame(GameRunner.HeadlessFrame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_engine.ErrorCount > 0)
            throw new InvalidOperationException($"{Level}: {_engine.ErrorCount} behaviour errors while it ran");
        _engine.Dispose();
        _store.Dispose();
        _log.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        for (var i = 0; i < Frames; i++)
            _engine.Frame(GameRunner.HeadlessFrame);
    }
}
