/*
 * Runs the same paths through Engine.Find and through ObjectScope.Resolve to show where the two
 * agree and where they differ. Both match a path against an object's own name and its nearest
 * ancestors, and prefer a full path from a root. Find passes over inactive objects, returns null
 * when nothing fits and takes the first of several matches, while Resolve throws a
 * ContentException for no match or an ambiguous one.
 */
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Tests.Core;

/// <summary>One path rule at run time (<see cref="Engine.Find"/>) and in scene files (the scope references resolve in).</summary>
public class ObjectPathTests
{
    // Canvas/Left, HUD/Canvas/Left, a root Left, Menu/Buttons/Play.
    private static (Engine Engine, List<SceneObject> Roots) World()
    {
        // Three objects are called Left, so each carries a tag that tells which one a path has
        // found.
        var engine = new Engine();
        var canvas = engine.CreateObject("Canvas");
        engine.CreateObject("Left", canvas.Transform).Tag = "canvas left";
        var hud = engine.CreateObject("HUD");
        engine.CreateObject("Left", engine.CreateObject("Canvas", hud.Transform).Transform).Tag = "hud left";
        engine.CreateObject("Left").Tag = "root left";
        var menu = engine.CreateObject("Menu");
        engine.CreateObject("Play", engine.CreateObject("Buttons", menu.Transform).Transform).Tag = "play";
        return (engine, engine.Roots.ToList());
    }

    /// <summary>
    /// "Buttons/Play" and "Play" start at no root and match by the end of the path alone. "Left"
    /// would fit three objects that way, but one of them is a root, so it is not ambiguous.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Left", "canvas left")]
    [InlineData("HUD/Canvas/Left", "hud left")]
    // A full path from a root wins over objects whose path only ends with it.
    [InlineData("Left", "root left")]
    [InlineData("Buttons/Play", "play")]
    [InlineData("Play", "play")]
    [InlineData("Menu/Buttons/Play", "play")]
    public void A_path_names_the_same_object_at_run_time_and_in_a_scene_file(string path, string tag)
    {
        var (engine, roots) = World();
        Assert.Equal(tag, engine.Find(path)?.Tag);
        Assert.Equal(tag, new ObjectScope(roots, "the test scene").Resolve(path, new SourceLocation("test.yaml", 1)).Tag);
    }

    /// <summary>
    /// "Menu/Play" leaves out Buttons, and "Canvas/Buttons/Play" names a parent that Buttons does
    /// not have. A trailing slash is not trimmed away, so "Canvas/" does not find Canvas.
    /// </summary>
    [Theory]
    [InlineData("Menu/Play")]
    [InlineData("Canvas/Buttons/Play")]
    [InlineData("Nowhere")]
    [InlineData("Canvas/")]
    [InlineData("/Left/")]
    public void A_path_whose_names_are_not_the_nearest_ancestors_names_nothing(string path)
    {
        var (engine, roots) = World();
        Assert.Null(engine.Find(path));
        Assert.Throws<ContentException>(() => new ObjectScope(roots, "the test scene").Resolve(path, new SourceLocation("test.yaml", 1)));
    }

    [Fact]
    public void At_run_time_inactive_objects_are_passed_over_and_the_next_match_found()
    {
        var (engine, _) = World();
        engine.Find("Canvas/Left")!.SetActive(false);
        // The root Canvas/Left is now inactive, so the path falls to HUD/Canvas/Left, which only
        // ends with it.
        Assert.Equal("hud left", engine.Find("Canvas/Left")?.Tag);
        // Switching off HUD makes everything below it inactive too, which leaves no active match
        // for Canvas/Left.
        engine.Find("HUD")!.SetActive(false);
        Assert.Null(engine.Find("Canvas/Left"));
        Assert.Equal("root left", engine.Find("Left")?.Tag);
    }

    [Fact]
    public void A_scene_file_reference_that_fits_several_objects_is_an_error_where_run_time_takes_the_first()
    {
        var engine = new Engine();
        // Neither Left is a root here, so no full path settles the choice and both match equally.
        var hud = engine.CreateObject("HUD");
        engine.CreateObject("Left", hud.Transform).Tag = "first";
        engine.CreateObject("Left", engine.CreateObject("Canvas", hud.Transform).Transform).Tag = "second";

        Assert.Equal("first", engine.Find("Left")?.Tag);
        var e = Assert.Throws<ContentException>(() => new ObjectScope(engine.Roots, "the test scene").Resolve("Left", new SourceLocation("test.yaml", 3)));
        Assert.Equal("test.yaml:3: 'Left' is ambiguous in the test scene: 2 objects match (HUD/Left, HUD/Canvas/Left); write a longer path", e.Message);
        // The longer path fits only the second object, since the parent of the first is HUD. The
        // location can be default because it is needed only for an error.
        Assert.Equal("second", new ObjectScope(engine.Roots, "the test scene").Resolve("Canvas/Left", default).Tag);
    }
}
