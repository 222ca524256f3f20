using System.Diagnostics;
using Thrusters.Platform.Tests.Backends.Raylib;

namespace Thrusters.App.Tests;

/// <summary>The game in a real window, as a separate program, so its console is what a player would see.</summary>
public sealed class WindowRunTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "thrusters-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, true);
    }

    [WindowFact]
    public void The_window_and_sound_libraries_talk_to_the_log_not_to_the_console()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Thrusters.dll"), "--scene", "Sandbox", "--seconds", "1", "--data", _data })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var console = game.StandardError.ReadToEndAsync();
        game.StandardOutput.ReadToEnd();
        game.WaitForExit();
        var lines = console.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(0, game.ExitCode);
        // Without a sound card the sound library prints a page of errors; at most the game's own line says so.
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA", StringComparison.Ordinal) || l.StartsWith("INFO:", StringComparison.Ordinal) || l.StartsWith("WARNING:", StringComparison.Ordinal));
        Assert.True(lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, console.Result);
        var log = File.ReadAllText(Path.Combine(_data, GameRunner.LogFileName));
        Assert.Contains("raylib info: Initializing raylib", log);
    }
}
