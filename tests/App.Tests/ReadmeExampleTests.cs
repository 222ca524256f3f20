/*
 * Cuts yaml examples out of the content README, writes them to a temporary folder as a scene, a
 * template and a layers file, and runs the real loader over them. Example finds each block by its
 * heading and position, so the headings and the order of the yaml blocks in the README matter. The
 * scene name comes from the loader, goes into build.yaml and then picks the scene to build.
 */
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;

namespace Thrusters.App.Tests;

/// <summary>The scene format's README shows a scene and a template; both are read from the README itself, so they cannot drift.</summary>
public sealed class ReadmeExampleTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string _root => _folder;

    public void Dispose() => _folder.Dispose();

    // The ```yaml block after the heading, the first one unless told otherwise.
    private static string Example(string readme, string heading, int skip = 0)
    {
        // The line feeds on both sides make the heading match a whole line, not the start of a
        // longer heading.
        var at = readme.IndexOf("\n" + heading + "\n", StringComparison.Ordinal);
        Assert.True(at >= 0, $"the README has no heading '{heading}'");
        var start = at;
        // Each pass steps past one opening fence: skip 0 ends in the first block, skip 1 in the
        // second.
        for (var i = 0; i <= skip; i++)
            start = readme.IndexOf("```yaml\n", start, StringComparison.Ordinal) + "```yaml\n".Length;
        return readme[start..readme.IndexOf("```", start, StringComparison.Ordinal)];
    }

    [Fact]
    public void The_example_scene_and_template_of_the_readme_load_and_build_as_written()
    {
        // The search markers hold bare line feeds, so CRLF text would match none of them.
        var readme = File.ReadAllText(Path.Combine(ContentLocator.Find(null), "README.md")).Replace("\r\n", "\n");
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "templates"));
        File.WriteAllText(Path.Combine(_root, "scenes", "example.yaml"), Example(readme, "### A scene"));
        File.WriteAllText(Path.Combine(_root, "templates", "rocket.yaml"), Example(readme, "### Templates"));
        File.WriteAllText(Path.Combine(_root, "layers.yaml"), Example(readme, "### Build order and layers", skip: 1));
        var loader = new SceneFileLoader(_root, EngineSetup.ComponentTypes());
        // build.yaml is not written yet, so errors about it are expected here; any other index
        // error fails.
        Assert.DoesNotContain(loader.IndexErrors.Select(e => e.Message), m => !m.StartsWith("build.yaml", StringComparison.Ordinal));
        var scene = Assert.Single(loader.SceneNames);
        File.WriteAllText(Path.Combine(_root, "build.yaml"), $"scenes:\n  - {scene}\n");
        using var engine = new Engine();

        // A fresh loader, since the first was made before build.yaml existed.
        Assert.Empty(new SceneFileLoader(_root, EngineSetup.ComponentTypes()).ValidateAll(engine).Select(e => e.Message));
        var roots = loader.Build(engine, scene);
        Assert.Equal(["Main Camera", "Player", "Canvas"], roots.Select(r => r.Name));
    }
}
