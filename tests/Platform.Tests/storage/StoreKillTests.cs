using System.Diagnostics;
using System.Globalization;
using Thrusters.Platform.Core;
using Thrusters.Platform.Storage;

namespace Thrusters.Platform.Tests.Storage;

public sealed class StoreKillTests : IDisposable
{
    private const int BulkKeys = 100;
    private static readonly string Padding = new('#', 64);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_writer_killed_at_any_moment_leaves_a_store_holding_every_committed_frame()
    {
        // Several kills into the same folder: each run also has to open what the previous kill left.
        foreach (var killAfter in new[] { 3, 40, 150, 400, 900 })
        {
            var reported = RunAndKill(killAfter);
            Assert.True(reported >= killAfter);

            var log = Log.Memory();
            using var store = StoredSettings.Open(_folder.Path, log);
            Assert.True(store.IsPersistent);
            Assert.Empty(log.Lines);
            var frame = store.GetInt("frame");
            // The child may have committed one frame more than it lived to print.
            Assert.InRange(frame, reported, reported + 1);
            Assert.Equal("frame " + frame.ToString(CultureInfo.InvariantCulture), store.GetString("check"));
            Assert.Equal(frame / 2f, store.GetFloat("half"));
            for (var k = 0; k < BulkKeys; k++)
                Assert.Equal(Padding + frame.ToString(CultureInfo.InvariantCulture), store.GetString("bulk" + k.ToString(CultureInfo.InvariantCulture)));
        }
    }

    // Starts the writer, kills it once it has printed the given number of frames and returns the last frame it printed.
    private int RunAndKill(int killAfter)
    {
        var start = new ProcessStartInfo(DotnetHost(), [WriterDll(), _folder.Path])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var last = 0;
        var errors = new List<string>();
        using var enough = new ManualResetEventSlim();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null || !int.TryParse(e.Data, CultureInfo.InvariantCulture, out var frame))
                return;
            Volatile.Write(ref last, frame);
            if (frame >= killAfter)
                enough.Set();
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                    errors.Add(e.Data);
            }
        };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            var reached = enough.Wait(TimeSpan.FromSeconds(60));
            Assert.True(reached && !child.HasExited, $"the writer stopped early: {string.Join(" | ", errors)}");
        }
        finally
        {
            if (!child.HasExited)
                child.Kill();
            // Waiting without a timeout also drains the output, so every line the child printed is counted.
            child.WaitForExit();
        }
        Assert.Empty(errors);
        return Volatile.Read(ref last);
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    // The writer is built by the test project's reference into its own bin folder, beside ours.
    private static string WriterDll()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(tests, "StoreWriter", "bin", configuration, framework, "Thrusters.StoreWriter.dll");
        Assert.True(File.Exists(dll), $"the store writer is not built at {dll}");
        return dll;
    }
}
