using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Thrusters.App;

namespace Thrusters.Bench.Autopilot;

/// <summary>
/// What `--verify-levels` does: the autopilot flies every level that has a route, headless, each on its own
/// engine, several at once. The target is 60 s for the whole build.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 3)]
[MemoryDiagnoser]
public class LevelVerificationBenchmark
{
    private string _content = "";

    [GlobalSetup]
    public void Setup() => _content = BenchFiles.Content();

    [Benchmark]
    public int VerifyLevels()
    {
        var results = LevelVerifier.Run(_content, seed: 12345);
        if (!LevelVerifier.Report(results, TextWriter.Null))
            throw new InvalidOperationException("a level was not finished; run --verify-levels to see which");
        return results.Count;
    }
}
