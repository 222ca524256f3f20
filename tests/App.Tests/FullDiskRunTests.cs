using Thrusters.Platform.Tests.Storage;

namespace Thrusters.App.Tests;

/// <summary>A run whose progress cannot reach the disk ends with its own code and one line, never a crash.</summary>
public sealed class FullDiskRunTests
{
    private static (int Code, string Err) Run(string data)
    {
        var error = new StringWriter();
        var code = GameRunner.Run(["--headless", "--scene", "Sandbox", "--seconds", "1.5", "--data", data], new StringWriter(), error);
        return (code, error.ToString());
    }

    [TinyDiskFact]
    public void A_run_on_a_full_disk_plays_on_and_says_at_exit_that_progress_was_not_saved()
    {
        using var disk = TinyDisk.Mount(64);
        // The log file exists and the disk fills up afterwards, as on a disk that fills while the game runs.
        File.WriteAllText(Path.Combine(disk.Path, GameRunner.LogFileName), "");
        disk.Fill();

        var (code, err) = Run(disk.Path);

        Assert.Equal(ExitCodes.ProgressNotSaved, code);
        // The sandbox logs every second into a log it cannot write; the run still ends on its own terms.
        var lines = err.Trim().Split('\n');
        Assert.StartsWith($"progress could not be saved: {Path.Combine(disk.Path, "settings.db")} cannot be opened (SQLite Error ", lines[^1]);
        Assert.EndsWith($"(see {Path.Combine(disk.Path, GameRunner.LogFileName)})", lines[^1]);
        Assert.Single(lines, l => l.StartsWith("log file ", StringComparison.Ordinal) && l.Contains("cannot be written"));
        Assert.Single(lines, l => l.Contains("progress cannot be saved"));
    }

    [Fact]
    public void A_run_whose_data_folder_cannot_be_made_exits_with_the_not_saved_code()
    {
        var file = Path.GetTempFileName();
        try
        {
            var (code, err) = Run(Path.Combine(file, "data"));
            Assert.Equal(ExitCodes.ProgressNotSaved, code);
            var last = err.Trim().Split('\n')[^1];
            Assert.StartsWith("progress could not be saved: the folder ", last);
            // The log could not be made there either, so the line points at no file.
            Assert.DoesNotContain("(see ", last);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
