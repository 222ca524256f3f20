using System.Runtime.InteropServices;

namespace Thrusters.Platform.Backends.Raylib;

/// <summary>
/// Catches what native libraries print straight to the process's standard error (the sound libraries print a page of
/// complaints on a machine without a sound card), so that it can go to the log instead of the player's console.
/// </summary>
internal static partial class NativeStandardError
{
    private const int StandardErrorFd = 2;

    /// <summary>Runs <paramref name="action"/> with native standard error sent aside; returns the lines written meanwhile.</summary>
    public static IReadOnlyList<string> Capture(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return [];
        }

        string? path = null;
        FileStream? aside = null;
        var saved = -1;
        try
        {
            path = Path.GetTempFileName();
            aside = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            saved = Dup(StandardErrorFd);
            if (saved < 0 || Dup2((int)aside.SafeFileHandle.DangerousGetHandle(), StandardErrorFd) < 0)
                saved = Restore(saved);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            // Without a place to put it aside, the libraries print where they always did.
        }

        try
        {
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                FlushAll(IntPtr.Zero);
                Restore(saved);
            }
        }

        try
        {
            if (aside is null)
                return [];
            aside.Position = 0;
            using var reader = new StreamReader(aside);
            return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        catch (IOException)
        {
            return [];
        }
        finally
        {
            aside?.Dispose();
            if (path is not null)
                TryDelete(path);
        }
    }

    private static int Restore(int saved)
    {
        if (saved >= 0)
        {
            Dup2(saved, StandardErrorFd);
            Close(saved);
        }

        return -1;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // A leftover temp file does no harm.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "fflush")]
    private static partial int FlushAll(IntPtr stream);
}
