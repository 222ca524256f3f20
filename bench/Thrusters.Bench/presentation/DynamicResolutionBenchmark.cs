using BenchmarkDotNet.Attributes;
using Thrusters.App;
using Thrusters.Bench.Progress;
using Thrusters.Game.Presentation;
using Thrusters.Platform.Core;
using Thrusters.Platform.Storage;

namespace Thrusters.Bench.Presentation;

/// <summary>
/// A frame of the heaviest real level with its resolution keeper at work and with the keeper switched off by code, so
/// the difference is the keeper's own cost; the memory diagnoser shows whether the keeper allocates in a steady frame.
/// "Stepping" frames alternate slow and fast runs, so the resolution changes twice a second.
/// </summary>
[MemoryDiagnoser]
public class DynamicResolutionBenchmark
{
    private const string Level = "3.1.Carousel (Extreme)";
    private Engine _engine = null!;
    private StoredSettings _store = null!;
    private DynamicResolution _keeper = null!;
    private int _frame;

    [Params(true, false)]
    public bool Keeper { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var log = new Log(null, false);
        _store = StoredSettings.InMemory(log);
        _engine = EngineSetup.Create(BenchFiles.Content(), _store, log, 12345);
        _engine.Scenes.LoadSceneNow(Level);
        for (var i = 0; i < 240; i++)
            _engine.Frame(1f / 60f);
        _keeper = _engine.FindObjectOfType<DynamicResolution>() ?? throw new InvalidOperationException(Level + " has no resolution keeper");
        _keeper.Enabled = Keeper;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        _store.Dispose();
    }

    [Benchmark]
    public void SteadyFrame() => _engine.Frame(1f / 60f);

    [Benchmark]
    public void SteppingFrame()
    {
        // Half a second of slow frames, then half a second of fast ones: one step down, one step up.
        _frame++;
        _engine.Frame((_frame / 30) % 2 == 0 ? 1f / 20f : 1f / 100f);
    }
}
