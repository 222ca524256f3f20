/*
 * Checks what the log and the settings store do when writing fails. Some tests use a small mounted
 * disk that can be filled and freed or a device that is always full; others need just a path that
 * cannot be a folder, or no path at all. In each the data must stay readable in memory, and the
 * store must report failure only when a change was really at risk.
 */
using Thrusters.Platform.Core;
using Thrusters.Platform.Storage;

namespace Thrusters.Platform.Tests.Storage;

/// <summary>A disk that fills up never stops the game, and a store that cannot save says so.</summary>
public sealed class FullDiskTests
{
    private readonly Log _log = Log.Memory();

    [TinyDiskFact(DeviceOnly = true)]
    public void A_log_file_that_cannot_be_written_is_given_up_and_the_lines_still_count()
    {
        using var log = new Log(TinyDisk.FullDevice, toStandardError: false);
        var heard = new List<string>();
        log.LineWritten += heard.Add;

        log.Write("first");
        log.Write(LogLevel.Debug, "second");

        Assert.False(log.FileWorks);
        // Losing the file must not lose lines: both the kept list and the LineWritten event still
        // carry them, in the same order.
        Assert.Equal(new[] { "first", "second" }, log.Lines);
        Assert.Equal(log.Lines, heard);
    }

    [TinyDiskFact]
    public void A_commit_that_finds_the_disk_full_is_told_once_kept_and_saved_when_space_comes_back()
    {
        using var disk = TinyDisk.Mount(256);
        var store = StoredSettings.Open(disk.Path, _log);
        store.SetInt("level", 1);
        // A good commit first, so that the failure below comes from the full disk and level 1 is
        // already stored.
        store.Commit();
        Assert.False(store.SaveFailed);

        disk.Fill();
        store.SetString("big", new string('x', 200_000));
        // Five commits stand for five frames of a running game. Each meets the same full disk, yet
        // the log may hold one failure line, not five.
        for (var frame = 0; frame < 5; frame++)
            store.Commit();

        Assert.True(store.SaveFailed);
        Assert.Contains("full", store.SaveProblem);
        Assert.Single(_log.Lines, l => l.Contains("saving to") && l.Contains("failed"));
        Assert.Equal(200_000, store.GetString("big").Length);

        disk.Free();
        // No value is set again: the store still holds the unsaved change and this commit writes
        // it.
        store.Commit();
        Assert.False(store.SaveFailed);
        Assert.Contains(_log.Lines, l => l.Contains("works again"));
        // Closed before the same path is opened again, so the values compared next come from the
        // disk and not from this store's memory.
        store.Dispose();
        using var reopened = StoredSettings.Open(disk.Path, Log.Memory());
        Assert.Equal((1, 200_000), (reopened.GetInt("level"), reopened.GetString("big").Length));
    }

    [TinyDiskFact]
    public void A_store_that_cannot_even_be_opened_on_a_full_disk_says_its_changes_are_lost()
    {
        using var disk = TinyDisk.Mount(64);
        disk.Fill();
        using var store = StoredSettings.Open(disk.Path, _log);
        Assert.False(store.IsPersistent);
        // Being unable to persist is not yet a failed save, as nothing has changed. It becomes one
        // with the first commit of a change.
        Assert.False(store.SaveFailed);

        store.SetInt("level", 1);
        store.Commit();
        store.SetInt("level", 2);
        store.Commit();

        Assert.True(store.SaveFailed);
        Assert.Contains(disk.Path, store.SaveProblem);
        Assert.Single(_log.Lines, l => l.Contains("progress cannot be saved"));
        Assert.Equal(2, store.GetInt("level"));
    }

    [Fact]
    public void A_store_kept_in_memory_because_its_folder_is_unusable_fails_to_save_once_something_changes()
    {
        using var folder = new TempFolder();
        var notAFolder = folder.File("plain-file");
        File.WriteAllText(notAFolder, "x");
        // The path runs through a plain file, so the folder can never be created, whatever rights
        // the test runs with.
        using var store = StoredSettings.Open(Path.Combine(notAFolder, "thrusters"), _log);
        store.Commit();
        Assert.False(store.SaveFailed);

        store.SetInt("a", 4);
        store.Commit();
        Assert.True(store.SaveFailed);
        Assert.Contains(notAFolder, store.SaveProblem);
    }

    [Fact]
    public void A_store_meant_for_memory_never_fails_to_save()
    {
        using var store = StoredSettings.InMemory(_log);
        store.SetInt("a", 4);
        store.Commit();
        // Here memory is what the caller asked for, so a committed change loses nothing; the store
        // above ended in memory against the caller's wish and must say so.
        Assert.False(store.SaveFailed);
        Assert.Null(store.SaveProblem);
    }
}
