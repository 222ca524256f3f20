using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Thrusters.Bench.Startup;

/// <summary>
/// The built program as a process, headless on a fresh data folder: to its first frame (one frame, then it quits; the
/// target is 0.25 s) and a whole run of 600 game seconds from the first scene (the target is 1.2 s, 500× real time).
/// THRUSTERS_PROGRAM picks another build, such as a published one.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10)]
public class ProcessRunBenchmark
{
    private string _program = "";
    private string _data = "";

    public static IEnumerable<string?> Scenes() => [null, "3.1.Carousel (Extreme)"];

    [ParamsSource(nameof(Scenes))]
    public string? Scene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _program = BenchFiles.Program();
        _data = Directory.CreateTempSubdirectory("thrusters-bench-run").FullName;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_data, recursive: true);

    [Benchmark]
    public void FirstFrame() => Run(1 / 60.0);

    [Benchmark]
    public void Run600Seconds() => Run(600);

    private void Run(double seconds)
    {
        var start = new ProcessStartInfo(_program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList = { "--headless", "--seconds", seconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture), "--data", _data },
        };
        if (Scene is not null)
        {
            start.ArgumentList.Add("--scene");
            start.ArgumentList.Add(Scene);
        }

        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"the game exited with {p.ExitCode}: {errors.Result}");
    }
}
