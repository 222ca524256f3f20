using BenchmarkDotNet.Attributes;
using Thrusters.App;
using Thrusters.Platform.Core;
using Thrusters.Platform.Storage;

namespace Thrusters.Bench.Progress;

/// <summary>
/// Loading the level list with all 54 planned levels in the build (a completion waiting to be booked, so the first
/// frame tints, locks and scores), and loading the training level; each with its first frame. The target is 50 ms.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmark
{
    private string _root = "";
    private Engine _engine = null!;
    private StoredSettings _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = PlannedContent(BenchFiles.Content());
        var log = new Log(null, false);
        _store = StoredSettings.InMemory(log);
        _engine = EngineSetup.Create(_root, _store, log, 12345);
        // Warm the asset caches the way a running game has them after its first visit.
        LevelList();
        Level();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        _store.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public void LevelList()
    {
        _store.SetString("Save", """{"_complitLevels":[1,3,5,7,9,11,13,15,17,19],"_complitLevelsExtreme":[1,3]}""");
        _store.SetString("textScore", "480");
        _store.SetInt("LevelComplite", 1);
        _store.SetInt("CurrentScene", 21);
        _engine.Scenes.LoadSceneNow("Levels");
        _engine.Frame(1f / 60f);
    }

    [Benchmark]
    public void Level()
    {
        _engine.Scenes.LoadSceneNow("LevelTraining");
        _engine.Frame(1f / 60f);
    }

    // The real content with stand-in scenes for the 54 planned levels (12, 42 and 45 without an extreme scene).
    private static string PlannedContent(string real)
    {
        var root = Path.Combine(Path.GetTempPath(), "thrusters-bench-flow-" + Environment.ProcessId);
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
        Directory.CreateDirectory(Path.Combine(root, "scenes", "extra"));
        foreach (var entry in Directory.EnumerateFileSystemEntries(real))
        {
            var name = Path.GetFileName(entry);
            if (name is "build.yaml" or "scenes")
                continue;
            if (Directory.Exists(entry))
                Directory.CreateSymbolicLink(Path.Combine(root, name), entry);
            else
                File.CreateSymbolicLink(Path.Combine(root, name), entry);
        }

        Directory.CreateSymbolicLink(Path.Combine(root, "scenes", "real"), Path.Combine(real, "scenes"));
        var build = new List<string> { "Intro", "Menu", "Levels", "LevelTraining" };
        for (var d = 1; d <= 54; d++)
        {
            foreach (var variant in d is 12 or 42 or 45 ? new[] { 0 } : new[] { 0, 1 })
            {
                var name = variant == 0 ? $"{d}.0.Level {d}" : $"{d}.1.Level {d} (Extreme)";
                build.Add(name);
                File.WriteAllText(Path.Combine(root, "scenes", "extra", $"level-{d}-{variant}.yaml"),
                    $"scene: \"{name}\"\nobjects:\n  - template: Main Camera\n  - template: Player\n  - template: Portal\n    position: [0, 4]\n");
            }
        }

        build.Add("ButtonTraining");
        File.WriteAllText(Path.Combine(root, "build.yaml"), "scenes:\n" + string.Concat(build.Select(s => $"  - \"{s}\"\n")));
        return root;
    }
}
