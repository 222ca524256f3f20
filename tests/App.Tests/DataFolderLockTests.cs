/*
 * Starts the built program as separate processes on one temporary data folder to check that a
 * second game is refused while the first runs, and that killing the first frees the folder. Start
 * launches a copy, WaitForLog tells when it is really playing, and Finish collects the exit code
 * and both output streams.
 */
using System.Diagnostics;

namespace Thrusters.App.Tests;

/// <summary>Real copies of the program, because the lock is the operating system's and lives as long as a process.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string _data => _folder;

    public void Dispose() => _folder.Dispose();

    private static string Program => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Thrusters.exe" : "Thrusters");

    private Process Start(params string[] args)
    {
        var info = new ProcessStartInfo(Program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args.Concat(["--data", _data]))
            info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    private (int Code, string Out, string Err) Finish(Process p)
    {
        // Both streams are read while the process runs. If the wait came first, a child that
        // filled a pipe would block and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the program did not end");
        return (p.ExitCode, output.Result, error.Result);
    }

    private void WaitForLog(string line)
    {
        var log = Path.Combine(_data, GameRunner.LogFileName);
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains(line, StringComparison.Ordinal)))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"the first copy never logged \"{line}\"");
            Thread.Sleep(50);
        }
    }

    [Fact]
    public void A_second_copy_on_one_data_folder_says_so_and_a_killed_copy_blocks_nothing()
    {
        using var first = Start("--headless", "--scene", "Sandbox");
        try
        {
            // Without this wait the second copy could start before the first has taken the folder.
            WaitForLog("sandbox: start, run 1");

            var second = Finish(Start("--headless", "--scene", "Sandbox", "--seconds", "1"));
            // Printing the settings has to work while another copy is running.
            var printed = Finish(Start("--print-settings"));

            Assert.Equal(ExitCodes.AlreadyRunning, second.Code);
            Assert.Equal($"another copy of the game is running on the data folder {_data}; close it first", second.Err.Trim());
            Assert.Equal(ExitCodes.Ok, printed.Code);
            Assert.Contains("\"SandboxRuns\":1", printed.Out);
        }
        finally
        {
            first.Kill();
            // Kill only asks for the end. The third copy must not start until the process is gone.
            first.WaitForExit();
        }

        var third = Finish(Start("--headless", "--scene", "Sandbox", "--seconds", "0.5"));
        Assert.Equal(ExitCodes.Ok, third.Code);
        // The first copy counted 1, the refused one added nothing, and the third made it 2.
        Assert.Contains("\"SandboxRuns\":2", Finish(Start("--print-settings")).Out);
    }
}
