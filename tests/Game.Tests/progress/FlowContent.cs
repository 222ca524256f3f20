using System.Globalization;
using System.Text;

namespace Thrusters.Game.Tests.Progress;

/// <summary>
/// A content folder for flow tests: the real content (linked, not copied) with its own build order and a few
/// extra scene files, such as stand-in level scenes with a rocket and an exit portal.
/// </summary>
public sealed class FlowContent : IDisposable
{
    private FlowContent(string root) => Root = root;

    public string Root { get; }

    /// <summary>The real content with <paramref name="build"/> as the build order and <paramref name="scenes"/> (file name, text) added.</summary>
    public static FlowContent Create(IEnumerable<string> build, IEnumerable<(string File, string Text)> scenes)
    {
        var real = GameHost.RealContent();
        var root = Path.Combine(Path.GetTempPath(), "thrusters-flow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        foreach (var entry in Directory.EnumerateFileSystemEntries(real))
        {
            var name = Path.GetFileName(entry);
            if (name is "build.yaml" or "scenes")
                continue;
            var target = Path.Combine(root, name);
            if (Directory.Exists(entry))
                Directory.CreateSymbolicLink(target, entry);
            else
                File.CreateSymbolicLink(target, entry);
        }

        var sceneDir = Path.Combine(root, "scenes");
        Directory.CreateDirectory(sceneDir);
        Directory.CreateSymbolicLink(Path.Combine(sceneDir, "real"), Path.Combine(real, "scenes"));
        var extra = Path.Combine(sceneDir, "extra");
        Directory.CreateDirectory(extra);
        foreach (var (file, text) in scenes)
            File.WriteAllText(Path.Combine(extra, file), text);

        var order = new StringBuilder("scenes:\n");
        foreach (var scene in build)
            order.Append("  - \"").Append(scene.Replace("\"", "\\\"", StringComparison.Ordinal)).Append("\"\n");
        File.WriteAllText(Path.Combine(root, "build.yaml"), order.ToString());
        return new FlowContent(root);
    }

    /// <summary>
    /// The real flow scenes followed by stand-in levels: display number d gets "d.0.Level d" and, unless single,
    /// "d.1.Level d (Extreme)". The list of scene names is in build order.
    /// </summary>
    public static FlowContent WithLevels(IEnumerable<(int Display, bool Single)> levels, params (string File, string Text)[] more)
    {
        var build = new List<string> { "Intro", "Menu", "Levels", "LevelTraining" };
        var scenes = new List<(string, string)>(more);
        foreach (var (d, single) in levels)
        {
            var classic = ClassicName(d);
            build.Add(classic);
            scenes.Add(($"level-{d}-0.yaml", LevelScene(classic, extreme: false)));
            if (single)
                continue;
            var extreme = ExtremeName(d);
            build.Add(extreme);
            scenes.Add(($"level-{d}-1.yaml", LevelScene(extreme, extreme: true)));
        }

        build.Add("ButtonTraining");
        return Create(build, scenes);
    }

    /// <summary>Display numbers 1 to <paramref name="count"/>, each with a classic and an extreme scene.</summary>
    public static FlowContent WithLevels(int count) => WithLevels(Enumerable.Range(1, count).Select(d => (d, false)));

    public static string ClassicName(int display) => string.Create(CultureInfo.InvariantCulture, $"{display}.0.Level {display}");

    public static string ExtremeName(int display) => string.Create(CultureInfo.InvariantCulture, $"{display}.1.Level {display} (Extreme)");

    /// <summary>A level: the rocket a little below its exit portal, the counters, the music, the pause and the revival offer.</summary>
    public static string LevelScene(string name, bool extreme) => $$"""
        scene: "{{name}}"
        objects:
          - template: Main Camera
          - template: AdsCore
          - template: Music
            overrides:
              Music: { _isLevel: true }
          - template: Player
            position: [0, -4]
            overrides:
              Player: { ReviraWindows: RevivalWindow }
          - template: Portal
            position: [0, 4]
            overrides:
              Portal: { _extreme: {{(extreme ? "true" : "false")}} }
          - template: PausePanel
          - template: RevivalWindow
        """;

    public void Dispose()
    {
        try
        {
            // Only the links go; the real content they point at stays.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
