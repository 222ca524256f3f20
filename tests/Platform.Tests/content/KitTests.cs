/*
 * Checks kits, which supply objects to the scenes and kits built on them, and patches, which alter
 * such an object from the scene. The working cases load a level from the 'kits' fixtures into an
 * engine and look objects up by path with Get. The faulty cases validate 'kits-broken' against the
 * Broken table, and one of them is also loaded to show that play fails with the same message.
 * Level A is the unpatched reference for the values that Level B changes.
 */
using System.Numerics;
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Tests.Content;

#pragma warning disable CS0649 // the behaviours' fields are set from the fixture files

public class KitTests
{
    /// <summary>
    /// The label starts empty, so finding 'kit' in it proves that the value came from the files.
    /// </summary>
    private sealed class Hull : Behaviour
    {
        public float speed;
        public string label = "";
    }

    private sealed class Follow : Behaviour
    {
        public SceneObject? target;
    }

    private static SceneFileLoader Loader(string folder) =>
        new(ContentFixtures.Folder(folder), new ComponentTypes().Add<Hull>().Add<Follow>());

    /// <summary>
    /// RethrowErrors is set so that a failure during the load ends the test instead of surfacing
    /// later as a missing object. The caller owns the engine and disposes it.
    /// </summary>
    private static Engine Load(string scene)
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        engine.Scenes.Loader = Loader("kits");
        engine.Scenes.LoadSceneNow(scene);
        return engine;
    }

    /// <summary>
    /// Single fails both when nothing has the path and when two objects share it, so a kit object
    /// built twice is caught here.
    /// </summary>
    private static SceneObject Get(Engine engine, string path) => engine.AllObjects().Single(o => PathOf(o) == path);

    /// <summary>
    /// Climbs to the root and joins the names on the way back, so Engine under Player becomes
    /// 'Player/Engine'.
    /// </summary>
    private static string PathOf(SceneObject o) =>
        o.Transform.Parent is null ? o.Name : PathOf(o.Transform.Parent.SceneObject) + "/" + o.Name;

    [Fact]
    public void A_scene_gets_the_objects_of_its_kit_and_of_the_kit_beneath_first_and_can_refer_to_them()
    {
        using var engine = Load("Level A");

        // The order is part of the check: inherited objects come before the scene's own.
        Assert.Equal(["Camera", "Player", "HUD", "Portal"], engine.Roots.Select(r => r.Name));
        // Same compares identity, so a reference to a second copy of the kit object would fail.
        Assert.Same(Get(engine, "HUD/Left"), Get(engine, "Portal").GetComponent<Follow>()!.target);
        Assert.Same(Get(engine, "Player"), Get(engine, "Camera").GetComponent<Follow>()!.target);
        var hull = Get(engine, "Player").GetComponent<Hull>()!;
        Assert.Equal((3f, "kit"), (hull.speed, hull.label));
        Assert.Equal(new Vector3(1, 2, 0), Get(engine, "Player").Transform.Position);
        // Validation must agree that the folder has no problems, in addition to the scene having
        // loaded.
        Assert.Equal([], Loader("kits").ValidateAll().Select(e => e.Message));
    }

    [Fact]
    public void A_patch_changes_the_kit_object_in_place_over_the_kit_values_and_adds_to_it()
    {
        using var engine = Load("Level B");

        // The same four roots as in Level A, in the same order: a patch neither adds a second
        // Player nor moves the first.
        Assert.Equal(["Camera", "Player", "HUD", "Portal"], engine.Roots.Select(r => r.Name));
        var player = Get(engine, "Player");
        Assert.Equal(new Vector3(5, 6, 0), player.Transform.Position);
        var hull = player.GetComponent<Hull>()!;
        // The speed goes from the kit's 3 to 9 while the label stays 'kit', so fields a patch does
        // not name keep their kit values.
        Assert.Equal((9f, "kit"), (hull.speed, hull.label));
        Assert.Equal(8f, Get(engine, "Player/Engine").GetComponent<Hull>()!.speed);
        Assert.Same(Get(engine, "Portal"), player.GetComponent<Follow>()!.target);
        // In Level A the camera follows Player; here the reference points to Portal instead.
        Assert.Same(Get(engine, "Portal"), Get(engine, "Camera").GetComponent<Follow>()!.target);
        // The added child goes after the one the kit supplies.
        Assert.Equal(["Engine", "Shield"], player.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.False(Get(engine, "HUD/Left").ActiveSelf);
        Assert.True(Get(engine, "HUD/Fade").ActiveSelf);
    }

    [Fact]
    public void Patching_one_scene_leaves_the_kit_as_it_was_for_the_next()
    {
        // Both loads go through one loader, so a patch written into its stored kit data would
        // still show in Level A, as a speed of 9 instead of 3.
        using var engine = Load("Level B");
        engine.Scenes.LoadSceneNow("Level A");

        Assert.Equal(3f, Get(engine, "Player").GetComponent<Hull>()!.speed);
        Assert.True(Get(engine, "HUD/Left").ActiveSelf);
        Assert.Equal(["Engine"], Get(engine, "Player").Transform.Children.Select(c => c.SceneObject.Name));
    }

    /// <summary>
    /// Both files of the circle get a report, each path starting and ending with the other kit. The
    /// remaining rows cover unknown kits, patches that are misplaced or miss their target, and a
    /// kit file in the wrong folder.
    /// </summary>
    public static TheoryData<string, int, string> Broken => new()
    {
        { "kits/loop-a.yaml", 2, "the kits extend one another in a circle (Loop B → Loop A → Loop B)" },
        { "kits/loop-b.yaml", 2, "the kits extend one another in a circle (Loop A → Loop B → Loop A)" },
        { "kits/missing-base.yaml", 2, "unknown kit 'Good Kt' (did you mean 'Good Kit'?)" },
        { "scenes/unknown-kit.yaml", 2, "unknown kit 'Good Kt' (did you mean 'Good Kit'?)" },
        { "scenes/missing-patch.yaml", 5, "no object 'Portal' in the kit" },
        { "scenes/patch-without-kit.yaml", 3, "'patch: Player' changes a kit object, but this file starts from no kit ('kit: <name>' in a scene, 'extends: <name>' in a kit)" },
        { "scenes/patch-with-name.yaml", 4, "a patch changes the kit object 'Player' in place; it takes no 'name' or 'template'" },
        { "scenes/nested-patch.yaml", 6, "only the objects listed in a scene or kit can be patches, not children or template roots" },
        { "scenes/bad-patch-override.yaml", 6, "'Engine' in kit object 'Player' has no Hull component" },
        { "scenes/kit-as-scene.yaml", 1, "this is a kit file; kit files belong under kits/" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_kit_or_patch_is_reported_with_its_file_line_and_problem(string file, int line, string problem)
    {
        var errors = Loader("kits-broken").ValidateAll();

        var error = Assert.Single(errors, e => e.File == file);
        Assert.Equal($"{file}:{line}: {problem}", error.Message);
        // Repeated for each row: the reported files must match the whole table, so one stray error
        // in the folder fails all ten cases.
        Assert.Equal(Broken.Select(row => (string)row[0]).Order(StringComparer.Ordinal), errors.Select(e => e.File).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Playing_a_scene_whose_patch_is_broken_fails_with_the_place_of_the_patch()
    {
        // Load cannot be used because it reads the working 'kits' folder.
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        engine.Scenes.Loader = Loader("kits-broken");

        var error = Assert.Throws<ContentException>(() => engine.Scenes.LoadSceneNow("Missing patch"));
        // Has the same text as the table's row for this file, so play and validation agree on the
        // place and the problem.
        Assert.Equal("scenes/missing-patch.yaml:5: no object 'Portal' in the kit", error.Message);
        engine.Dispose();
    }
}
