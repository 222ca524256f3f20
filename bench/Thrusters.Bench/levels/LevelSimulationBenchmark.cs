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

    private BenchGame _game = null!;

    public static IEnumerable<string> Levels() => BenchFiles.Levels();

    [ParamsSource(nameof(Levels))]
    public string Level { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _game.Engine.Scenes.LoadSceneNow(Level);
        // The first seconds settle the level: the opening lines, the first fall, the caches filled.
        for (var i = 0; i < 10 * Frames; i++)
            _game.Engine.Frame(GameRunner.HeadlessFrame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_game.Engine.ErrorCount > 0)
            throw new InvalidOperationException($"{Level}: {_game.Engine.ErrorCount} behaviour errors while it ran");
        _game.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        for (var i = 0; i < Frames; i++)
            _game.Engine.Frame(GameRunner.HeadlessFrame);
    }
}
