/*
 * Builds a complete content folder in the temp directory by layering a fixture's files, the game's
 * shared content and generated silent clips. Root does this under a lock and remembers the path,
 * so later calls for the same fixture get the same folder, which tests must therefore not change.
 * Shared folders are linked where the system allows it and copied otherwise. The folder is removed
 * when the process exits.
 */
namespace Thrusters.Game.Tests;

/// <summary>
/// A content folder for tests: the scenes and build order of a fixture under fixtures/, with the game's own templates,
/// animations and assets beside them, and short silent clips under clips/ ("clips/3s.wav" lasts 3 seconds).
/// Made once per fixture and test run.
/// </summary>
public static class FixtureContent
{
    private static readonly string[] Shared = ["templates", "kits", "animations", "audio", "sprites", "fonts", "particles", "materials", "shaders", "layers.yaml"];
    private static readonly int[] ClipSeconds = [1, 2, 3, 4, 5, 8];
    private static readonly Dictionary<string, string> Made = new();
    private static readonly object Gate = new();

    public static string Root(string fixture)
    {
        // Held for the whole build, so a parallel test asking for the same fixture waits for the
        // finished folder.
        lock (Gate)
        {
            if (Made.TryGetValue(fixture, out var made))
                return made;
            var source = Path.Combine(AppContext.BaseDirectory, "fixtures", fixture);
            // The process id keeps test programs that run at the same time out of each other's
            // folders.
            var root = Path.Combine(Path.GetTempPath(), $"thrusters-fixture-{fixture}-{Environment.ProcessId}");
            // A leftover from an earlier process with the same id, or from a build that failed
            // halfway, would make the copies below throw on existing files.
            if (Directory.Exists(root))
                Directory.Delete(root, true);
            Directory.CreateDirectory(root);
            CopyTree(source, root);
            var real = GameHost.RealContent();
            foreach (var name in Shared)
            {
                var from = Path.Combine(real, name);
                var to = Path.Combine(root, name);
                // File.Copy does not overwrite, so a fixture must not bring its own layers.yaml. A
                // name that the real content lacks is passed over.
                if (File.Exists(from))
                    File.Copy(from, to);
                else if (Directory.Exists(from))
                    Link(from, to);
            }

            var clips = Path.Combine(root, "clips");
            Directory.CreateDirectory(clips);
            foreach (var seconds in ClipSeconds)
                WriteSilence(Path.Combine(clips, $"{seconds}s.wav"), seconds);
            // Recorded only once everything is in place, so a build that throws is started afresh
            // by the next call.
            Made[fixture] = root;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(root);
            return root;
        }
    }

    private static void TryDelete(string root)
    {
        try
        {
            // Links first, so deleting the tree never reaches into the real content.
            foreach (var entry in Directory.GetFileSystemEntries(root))
            {
                // LinkTarget is null for ordinary files and for folders that were copied instead
                // of linked; those are left to the recursive delete.
                if (new FileInfo(entry).LinkTarget is not null)
                    Directory.Delete(entry);
            }

            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void Link(string from, string to)
    {
        // Creating links can need a privilege or be unsupported, and then a full copy serves as
        // well.
        try
        {
            Directory.CreateSymbolicLink(to, from);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            CopyTree(from, to);
        }
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    // 8 kHz mono 16-bit silence: the clip's length is all the tests need.
    private static void WriteSilence(string path, int seconds)
    {
        const int rate = 8000;
        var frames = rate * seconds;
        using var w = new BinaryWriter(File.Create(path));
        // The u8 literals write bare bytes; a string would get a length prefix and spoil the
        // header.
        w.Write("RIFF"u8);
        // The RIFF size counts what follows it: 36 header bytes plus 2 bytes per frame. For 3
        // seconds that is 24000 frames, 48000 data bytes and a size of 48036.
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        w.Write(new byte[frames * 2]);
    }
}
