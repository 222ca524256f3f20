using System.Text.Json;

namespace Thrusters.App.Tests;

public sealed class GameRunnerTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "thrusters-app-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, true);
    }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = GameRunner.Run(args.Concat(new[] { "--data", _data }).ToArray(), output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void The_sandbox_runs_headless_keeps_its_counters_and_prints_them_sorted()
    {
        var first = Run("--headless", "--scene", "Sandbox", "--seconds", "5");
        Assert.Equal(0, first.Code);
        var log = File.ReadAllText(Path.Combine(_data, GameRunner.LogFileName));
        Assert.Contains("sandbox: start, run 1", log);
        Assert.Contains("sandbox: tick 4 at 4.02 s", log);
        Assert.Contains("sandbox: delayed call at 2.52 s", log);
        Assert.Contains("sandbox: quit after 5.00 s", log);

        Assert.Equal(0, Run("--headless", "--scene", "Sandbox", "--seconds", "1.5").Code);
        var printed = Run("--print-settings");
        Assert.Equal(0, printed.Code);
        Assert.Equal("{\"SandboxRuns\":2,\"SandboxTicks\":1}", printed.Out.Trim());
        using var doc = JsonDocument.Parse(printed.Out);
        Assert.Equal(2, doc.RootElement.GetProperty("SandboxRuns").GetInt32());
    }

    [Theory]
    [InlineData(ExitCodes.UnknownScene, "unknown scene \"Nowhere\"", "--headless", "--scene", "Nowhere", "--seconds", "1")]
    [InlineData(ExitCodes.BadArgument, "unknown argument '--fly'", "--fly")]
    [InlineData(ExitCodes.BadArgument, "--content /nonexistent: there is no build.yaml", "--headless", "--content", "/nonexistent")]
    public void Failures_give_a_line_and_a_code(int code, string message, params string[] args)
    {
        var result = Run(args);
        Assert.Equal(code, result.Code);
        Assert.StartsWith(message, result.Err);
        Assert.Single(result.Err.Trim().Split('\n'));
    }

    [Fact]
    public void A_broken_scene_file_is_a_content_error_naming_the_file_and_line()
    {
        var content = Path.Combine(_data, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "build.yaml"), "scenes:\n  - Broken\n");
        File.WriteAllText(Path.Combine(content, "scenes", "Broken.yaml"), "scene: Broken\nobjects:\n  - name: A\n    components:\n      - type: NoSuchBehaviour\n");
        var result = Run("--headless", "--content", content, "--seconds", "1");
        Assert.Equal(ExitCodes.ContentError, result.Code);
        Assert.Contains("Broken.yaml:5:", result.Err);
        Assert.Contains("NoSuchBehaviour", result.Err);
    }
}
