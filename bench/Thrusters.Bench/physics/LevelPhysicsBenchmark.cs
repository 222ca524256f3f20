using System.Numerics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Thrusters.App;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Storage;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Thrusters.Bench.Physics;

/// <summary>
/// The physics step of a real level with no input: its rocks, the camera's kinematic view trigger and the
/// rocks its own behaviours turn and carry. The level first plays a few seconds; the transforms its code moved
/// are recorded and replayed step after step, so the engine side does exactly what the level's physics
/// does. The bare side is an Aether world holding deep copies of the same bodies, moved to the same poses and
/// stepped with no contact handling at all. Rocks = 5 adds four more copies of the level's rock groups beside
/// it, for the linear-growth check. Targets: engine step at most 1.5 times the bare one, 0 B per step.
/// </summary>
[MemoryDiagnoser]
public class LevelPhysicsBenchmark
{
    private const float Step = 0.02f;
    private const int Recorded = 250;
    private const float CopySpacing = 18f;

    private readonly List<(Transform Transform, Vector3[] Position, float[] Rotation)> _moved = new();
    private readonly List<(Body Body, AVector2[] Position, float[] Angle)> _bareMoved = new();
    private string? _scaledRoot;
    private Engine _engine = null!;
    private StoredSettings _store = null!;
    private World _bare = null!;
    private int _engineStep;
    private int _bareStep;

    [Params("3.1.Carousel (Extreme)", "8.1.Countdown (Extreme)")]
    public string Scene { get; set; } = "";

    [Params(1, 5)]
    public int Rocks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var content = BenchFiles.Content();
        if (Rocks > 1)
            content = _scaledRoot = ScaledContent(content, Scene, Rocks);
        var log = new Log(null, false);
        _store = StoredSettings.InMemory(log);
        _engine = EngineSetup.Create(content, _store, log, 12345);
        _engine.Scenes.LoadSceneNow(Scene);
        _engine.Frame(Step);
        Record();
        BuildBare();
        for (var i = 0; i < Recorded; i++)
        {
            LevelPhysicsStep();
            BareAetherStep();
        }

        if (_engine.Physics.TouchingPairCount == 0)
            throw new InvalidOperationException($"\"{Scene}\" has no touching pairs: the camera sees no rock");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {Scene} ×{Rocks}: {_engine.Physics.Bodies.Count} bodies, {_engine.Physics.Aether.BodyList.Count} Aether bodies, {_moved.Count} transforms moved by code, {_bareMoved.Count} bodies moved by them, {_engine.Physics.TouchingPairCount} touching pairs");
        _engine.Dispose();
        _store.Dispose();
        if (_scaledRoot is not null)
            Directory.Delete(_scaledRoot, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void BareAetherStep()
    {
        var n = _bareStep++ % Recorded;
        foreach (var (body, position, angle) in _bareMoved)
        {
            if (body.Position != position[n] || body.Rotation != angle[n])
                body.SetTransform(position[n], angle[n]);
        }

        _bare.Step(Step);
    }

    [Benchmark]
    public void LevelPhysicsStep()
    {
        var n = _engineStep++ % Recorded;
        foreach (var (transform, position, rotation) in _moved)
        {
            transform.LocalPosition = position[n];
            transform.LocalRotation = rotation[n];
        }

        _engine.Physics.FixedStep(Step);
    }

    // Plays the level and keeps the local placement, every frame, of each transform that code moved and that
    // carries or holds colliders; transforms of dynamic bodies are the physics' own and are left out.
    private void Record()
    {
        var watched = new List<Transform>();
        foreach (var c in _engine.FindObjectsOfType<Collider2D>())
        {
            for (var t = c.Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Rigidbody2D>() is { bodyType: RigidbodyType2D.Dynamic })
                    break;
                if (!watched.Contains(t))
                    watched.Add(t);
            }
        }

        var positions = watched.Select(_ => new Vector3[Recorded]).ToArray();
        var rotations = watched.Select(_ => new float[Recorded]).ToArray();
        for (var n = 0; n < Recorded; n++)
        {
            _engine.Frame(Step);
            for (var i = 0; i < watched.Count; i++)
            {
                positions[i][n] = watched[i].LocalPosition;
                rotations[i][n] = watched[i].LocalRotation;
            }
        }

        if (_engine.Scenes.ActiveSceneName != Scene)
            throw new InvalidOperationException($"\"{Scene}\" left for \"{_engine.Scenes.ActiveSceneName}\" while recording");
        for (var i = 0; i < watched.Count; i++)
        {
            if (positions[i].Distinct().Count() > 1 || rotations[i].Distinct().Count() > 1)
                _moved.Add((watched[i], positions[i], rotations[i]));
        }
    }

    // Copies every body of the engine's world and records the poses that one replayed loop gives the ones
    // that are not dynamic, so the bare world is moved exactly as the engine's is.
    private void BuildBare()
    {
        _bare = new World(new AVector2(0, 0));
        var source = _engine.Physics.Aether;
        var copies = new Dictionary<Body, Body>();
        foreach (var b in source.BodyList)
            copies[b] = b.DeepClone(_bare);
        var kept = source.BodyList.Where(b => b.BodyType != BodyType.Dynamic).ToList();
        var positions = kept.Select(_ => new AVector2[Recorded]).ToArray();
        var angles = kept.Select(_ => new float[Recorded]).ToArray();
        for (var n = 0; n < Recorded; n++)
        {
            LevelPhysicsStep();
            for (var i = 0; i < kept.Count; i++)
            {
                positions[i][n] = kept[i].Position;
                angles[i][n] = kept[i].Rotation;
            }
        }

        for (var i = 0; i < kept.Count; i++)
        {
            if (positions[i].Distinct().Count() > 1 || angles[i].Distinct().Count() > 1)
                _bareMoved.Add((copies[kept[i]], positions[i], angles[i]));
        }
    }

    // The real content with the scene's rock groups ("Rocks", "Carousel …") repeated beside the level,
    // alternately right and left, each copy under a parent that shifts it.
    private static string ScaledContent(string real, string scene, int factor)
    {
        var root = Path.Combine(Path.GetTempPath(), $"thrusters-bench-rocks-{Environment.ProcessId}");
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
        var levels = Path.Combine(root, "scenes", "levels");
        Directory.CreateDirectory(levels);
        foreach (var entry in Directory.EnumerateFileSystemEntries(real))
        {
            var name = Path.GetFileName(entry);
            if (name == "scenes")
                continue;
            if (Directory.Exists(entry))
                Directory.CreateSymbolicLink(Path.Combine(root, name), entry);
            else
                File.CreateSymbolicLink(Path.Combine(root, name), entry);
        }

        foreach (var entry in Directory.EnumerateDirectories(Path.Combine(real, "scenes")))
        {
            if (Path.GetFileName(entry) != "levels")
                Directory.CreateSymbolicLink(Path.Combine(root, "scenes", Path.GetFileName(entry)), entry);
        }

        var found = false;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(real, "scenes", "levels")))
        {
            var target = Path.Combine(levels, Path.GetFileName(file));
            var lines = File.ReadAllLines(file);
            if (!lines.Contains($"scene: {scene}") && !lines.Contains($"scene: \"{scene}\""))
            {
                File.CreateSymbolicLink(target, file);
                continue;
            }

            found = true;
            var groups = new List<string>();
            for (var i = 0; i < lines.Length; i++)
            {
                if (!lines[i].StartsWith("  - name: Rocks", StringComparison.Ordinal) && !lines[i].StartsWith("  - name: Carousel", StringComparison.Ordinal))
                    continue;
                var end = i + 1;
                while (end < lines.Length && !lines[end].StartsWith("  - ", StringComparison.Ordinal) && lines[end].StartsWith("    ", StringComparison.Ordinal))
                    end++;
                groups.Add("      - " + lines[i][4..]);
                for (var k = i + 1; k < end; k++)
                    groups.Add("    " + lines[k]);
            }

            var scaled = lines.ToList();
            for (var copy = 1; copy < factor; copy++)
            {
                var dx = ((copy + 1) / 2) * CopySpacing * (copy % 2 == 1 ? 1 : -1);
                scaled.Add($"  - name: Copy {copy}");
                scaled.Add($"    position: [{dx}, 0]");
                scaled.Add("    children:");
                scaled.AddRange(groups);
            }

            File.WriteAllLines(target, scaled);
        }

        if (!found)
            throw new InvalidOperationException($"no level file holds scene \"{scene}\"");
        return root;
    }
}
