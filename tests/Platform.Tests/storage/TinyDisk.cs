using System.Diagnostics;

namespace Thrusters.Platform.Tests.Storage;

/// <summary>
/// A memory file system of a few kilobytes mounted for one test, to run code on a disk that really fills up. Mounting
/// needs Linux and the right to mount (root, as CI runs); <see cref="Unavailable"/> says why when it cannot be had.
/// </summary>
public sealed class TinyDisk : IDisposable
{
    private static readonly Lazy<string?> Why = new(Probe);
    private readonly string _filler;

    private TinyDisk(string path)
    {
        Path = path;
        _filler = System.IO.Path.Combine(path, ".filler");
    }

    /// <summary>The device every write to fails on as on a full disk (Linux).</summary>
    public const string FullDevice = "/dev/full";

    /// <summary>Null when disks can be mounted here, else the reason they cannot.</summary>
    public static string? Unavailable => Why.Value;

    public string Path { get; }

    public static TinyDisk Mount(int kilobytes)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "thrusters-tiny-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        var problem = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0777", "tmpfs", path);
        if (problem is not null)
        {
            Directory.Delete(path);
            throw new InvalidOperationException($"a tiny disk cannot be mounted: {problem}");
        }

        return new TinyDisk(path);
    }

    /// <summary>Takes every free byte of the disk.</summary>
    public void Fill()
    {
        // Unbuffered, so the write that finds the disk full is the one that throws, not a later flush.
        using var filler = new FileStream(_filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[512];
        try
        {
            while (true)
                filler.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>Gives back what <see cref="Fill"/> took.</summary>
    public void Free() => File.Delete(_filler);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A lazily unmounted folder may still be busy; the temp folder keeps it.
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
            return "tiny disks are mounted on Linux only";
        try
        {
            Mount(64).Dispose();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return e.Message;
        }
    }

    // Null on success, else what went wrong.
    private static string? Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"{program} failed ({process.ExitCode}): {error.Trim()}";
    }
}
