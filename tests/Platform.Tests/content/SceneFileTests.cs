/*
 * Builds scenes from the 'good' fixture folder in an engine and checks the objects that result.
 * Load prepares the engine and opens a scene, and Get then finds objects by their full path. The
 * Menu scene covers nesting and placement, '7.0.Сool control' covers templates, references and
 * events, and '9.1.Bomb(Extreme)' covers value conversion, assets and copies made from code. The
 * behaviours declared first are the component types the fixtures name, so their field and method
 * names must match the YAML.
 */
using System.Numerics;
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.Tests.Content;

#pragma warning disable CS0649 // the behaviours' fields are set from the fixture files

public class SceneFileTests
{
    /// <summary>
    /// Records whether Awake ran, which tells an active object from an inactive one after the load.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public bool woke;

        protected override void Awake() => woke = true;
    }

    /// <summary>
    /// The flame starts white, so a copy whose override sets no colour can be told from one whose
    /// override does.
    /// </summary>
    private sealed class Thruster : Behaviour
    {
        public float force = 1;
        public Color flame = Color.white;
        public SceneObject? nozzle;
    }

    /// <summary>
    /// Load adds up while Aim overwrites, so a call made twice or not at all shows in the total.
    /// </summary>
    private sealed class Gun : Behaviour
    {
        public int loaded;
        public float aim;

        public void Load(int shells) => loaded += shells;

        public void Aim(float value) => aim = value;
    }

    /// <summary>
    /// Holds one reference per way of naming its target, plus component, transform and list fields
    /// that need the found object converted.
    /// </summary>
    private sealed class Links : Behaviour
    {
        public SceneObject? byName;
        public SceneObject? byPath;
        public SceneObject? byRef;
        public SceneObject? none;
        public Thruster? thruster;
        public Transform? follow;
        public List<SceneObject> stars = new();
    }

    /// <summary>
    /// Both events exist before loading, one in a readonly field and one not, and calls must end up
    /// wired in either case.
    /// </summary>
    private sealed class Pad : Behaviour
    {
        public readonly SceneEvent onClick = new();
        public SceneEvent<float> onSlide = new();
    }

    /// <summary>
    /// Points has a default, so an entry may leave it out. Being a record, it compares by value in
    /// the assertions.
    /// </summary>
    private sealed record Card(string Title, int Points = 10);

    /// <summary>
    /// A plain class rather than a component. It has no value equality, so the test compares its
    /// members one at a time.
    /// </summary>
    private sealed class Settings
    {
        public float gravity;
        public List<string> labels = new();
    }

    /// <summary>
    /// Offers the loader a range of field types. Several members start with a value the test does
    /// not expect, such as One for spawn and 5 for limit, so a value that was never written cannot
    /// pass.
    /// </summary>
    private sealed class Tuning : Behaviour
    {
        public enum Kind
        {
            Default,
            Tripel,
            Mini,
            Ultimate,
        }

        /// <summary>
        /// Private on purpose for the test: the loader must set it too, and Lives exposes the
        /// result.
        /// </summary>
        private int _lives;
        public float speed;
        public double precise;
        public Kind kind;
        public Kind fallback;
        public Vector2 offset;
        public Vector3 spawn = Vector3.One;
        public Color tint;
        public Color glow;
        public Color shade;
        public List<int> waves = new();
        public string[] titles = [];
        public int? limit = 5;
        public Card? card;
        public List<Card> cards = new();
        public Settings settings = new();
        public Sprite? icon;
        public Sprite? iconAgain;
        public Template? bullet;

        /// <summary>
        /// A property, to show that setting is not restricted to fields.
        /// </summary>
        public int Count { get; set; }

        public int Lives => _lives;
    }

    private static SceneFileLoader Loader() =>
        new(ContentFixtures.Folder("good"), new ComponentTypes()
            .Add<Marker>().Add<Thruster>().Add<Gun>().Add<Links>().Add<Pad>().Add<Tuning>());

    /// <summary>
    /// The asset store and its default loaders are in place before the scene loads, because sprite
    /// fields are filled through the engine's store. The loader is handed out so that a test can
    /// compare its templates with those in the scene.
    /// </summary>
    private static Engine Load(string scene, out SceneFileLoader loader)
    {
        loader = Loader();
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        engine.Assets = new AssetStore(loader.ContentRoot);
        ContentAssets.RegisterDefaults(engine.Assets);
        engine.Scenes.Loader = loader;
        engine.Scenes.LoadSceneNow(scene);
        return engine;
    }

    /// <summary>
    /// Single turns a missing or duplicated path into a failure at the lookup.
    /// </summary>
    private static SceneObject Get(Engine engine, string path) =>
        engine.AllObjects().Single(o => PathOf(o) == path);

    /// <summary>
    /// Works from the object up to its root, so the result reads from the root down, as in
    /// 'Field/Row/Cell'.
    /// </summary>
    private static string PathOf(SceneObject o) =>
        o.Transform.Parent is null ? o.Name : PathOf(o.Transform.Parent.SceneObject) + "/" + o.Name;

    [Fact]
    public void The_build_order_and_the_index_come_from_the_files_not_their_names()
    {
        var loader = Loader();
        Assert.Equal(["Menu", "7.0.Сool control", "9.1.Bomb(Extreme)"], loader.BuildOrder);
        Assert.True(loader.HasScene("9.1.Bomb(Extreme)"));
        // Scenes are known by the name declared inside the file, so 'values' finds nothing.
        Assert.False(loader.HasScene("values"));
        Assert.Equal(["Rocket"], loader.TemplateNames);
        Assert.Empty(loader.ValidateAll());
    }

    [Fact]
    public void A_scene_builds_nested_children_with_their_placement_and_flags()
    {
        var engine = Load("Menu", out _);

        Assert.Equal(["Main Camera", "Field"], engine.Roots.Select(r => r.Name));
        // Parents come before their children, and a branch is finished before the next begins:
        // Cell is listed ahead of Empty.
        Assert.Equal(["Main Camera", "Field", "Field/Row", "Field/Row/Cell", "Field/Empty"], engine.AllObjects().Select(PathOf));
        var camera = Get(engine, "Main Camera");
        Assert.Equal(("MainCamera", 0, new Vector3(0, 0, -10)), (camera.Tag, camera.Layer, camera.Transform.Position));
        var field = Get(engine, "Field");
        Assert.Equal(("Untagged", 5, 90f, new Vector3(2, 2, 1)), (field.Tag, field.Layer, field.Transform.LocalRotation, field.Transform.LocalScale));
        Assert.Equal(new Vector3(1, 3, 1), Get(engine, "Field/Row").Transform.LocalScale);

        var cell = Get(engine, "Field/Row/Cell");
        // The cell is switched off, which is why its marker must not have woken further down.
        Assert.Equal((8, false), (cell.Layer, cell.ActiveSelf));
        Assert.Equal(new Vector3(0.5f, -1.5f, 2), cell.Transform.LocalPosition);
        // (0.5, -1.5) scaled by the row (1, 3) and the field (2), turned 90°, moved by (1, 2).
        var world = cell.Transform.Position;
        // Step by step: (0.5, -1.5) times (1, 3) is (0.5, -4.5), times 2 is (1, -9), turned by 90°
        // is (9, 1), and moved by (1, 2) is (10, 3). Four decimals allow for rounding in the
        // rotation.
        Assert.Equal(10f, world.X, 4);
        Assert.Equal(3f, world.Y, 4);
        Assert.True(field.GetComponent<Marker>()!.woke);
        Assert.False(cell.GetComponent<Marker>()!.woke);
        Assert.All(engine.AllObjects(), o => Assert.Equal("Menu", o.SceneName));
    }

    [Fact]
    public void A_template_included_twice_takes_each_entrys_overrides_and_keeps_references_inside_its_copy()
    {
        // Both objects come from the Rocket template. Player is the entry with changes, and the
        // one still named Rocket shows what the template gives without them.
        var engine = Load("7.0.Сool control", out _);
        var player = Get(engine, "Player");
        var plain = Get(engine, "Rocket");

        Assert.Equal(("Player", 8, true, new Vector3(0, -3, 0), 45f), (player.Tag, player.Layer, player.ActiveSelf, player.Transform.Position, player.Transform.Rotation));
        Assert.Equal(("Untagged", 8, false, Vector3.Zero), (plain.Tag, plain.Layer, plain.ActiveSelf, plain.Transform.Position));
        Assert.Equal(new Vector3(0, -0.5f, 0), Get(engine, "Player/Engine").Transform.LocalPosition);

        // 7.5 against 2 shows that the override reached one copy and left the other alone.
        Assert.Equal(7.5f, player.GetComponent<Thruster>()!.force);
        Assert.Equal(2f, plain.GetComponent<Thruster>()!.force);
        var playerFlame = Get(engine, "Player/Engine/Flame").GetComponent<Thruster>()!;
        var plainFlame = Get(engine, "Rocket/Engine/Flame").GetComponent<Thruster>()!;
        // The override replaces the colour but not the force, so both flames keep 0.5.
        Assert.Equal((new Color(1, 128 / 255f, 0), 0.5f), (playerFlame.flame, playerFlame.force));
        Assert.Equal((Color.white, 0.5f), (plainFlame.flame, plainFlame.force));
        // A reference written inside the template must lead to the flame of its own copy, not to
        // the other copy's.
        Assert.Same(playerFlame.SceneObject, player.GetComponent<Thruster>()!.nozzle);
        Assert.Same(plainFlame.SceneObject, plain.GetComponent<Thruster>()!.nozzle);

        // The extra Gun and Shield belong to the Player entry and must not leak into the template
        // or its other copy.
        Assert.NotNull(player.GetComponent<Gun>());
        Assert.Null(plain.GetComponent<Gun>());
        Assert.Equal(["Engine", "Shield"], player.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(["Engine"], plain.Transform.Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void References_resolve_to_objects_by_name_path_and_ref_to_components_and_to_transforms()
    {
        var engine = Load("7.0.Сool control", out _);
        var links = Get(engine, "Panel").GetComponent<Links>()!;

        // A bare name is enough even for a nested object, as long as it is unique in the scene.
        Assert.Same(Get(engine, "Player/Shield"), links.byName);
        Assert.Same(Get(engine, "Player/Engine/Flame"), links.byPath);
        Assert.Same(Get(engine, "Main"), links.byRef);
        Assert.Null(links.none);
        // The field's type decides what is stored: the object is found first, then its Thruster is
        // taken, and for the next field its Transform.
        Assert.Same(Get(engine, "Player").GetComponent<Thruster>(), links.thruster);
        Assert.Same(Get(engine, "Player/Engine").Transform, links.follow);
        Assert.Equal([Get(engine, "Panel/Star A"), Get(engine, "Panel/Star B")], links.stars);
    }

    [Fact]
    public void Events_call_wired_methods_with_their_argument_or_with_the_events_value()
    {
        var engine = Load("7.0.Сool control", out _);
        var pad = Get(engine, "Throttle").GetComponent<Pad>()!;
        var gun = Get(engine, "Player").GetComponent<Gun>()!;
        var main = Get(engine, "Main");

        // One click runs two wired calls: Load with 3, taking the gun from 0 to 3, and one that
        // switches Main off.
        pad.onClick.Invoke();
        Assert.Equal(3, gun.loaded);
        Assert.False(main.ActiveSelf);

        // Aim receives the event's own 0.25, while Load receives a fixed 1 from the file, so the
        // total goes from 3 to 4. The Dynamic flags below record that difference, in wiring order.
        pad.onSlide.Invoke(0.25f);
        Assert.Equal((0.25f, 4), (gun.aim, gun.loaded));
        Assert.Equal([true, false], pad.onSlide.PersistentCalls.Select(c => c.Dynamic));
    }

    [Fact]
    public void Values_convert_to_the_fields_types()
    {
        var engine = Load("9.1.Bomb(Extreme)", out _);
        var t = Get(engine, "Tuned").GetComponent<Tuning>()!;

        // Covers the component's own enabled flag, a private field and a property.
        Assert.Equal((false, 3, 12), (t.Enabled, t.Lives, t.Count));
        Assert.Equal((25f, 0.1), (t.speed, t.precise));
        Assert.Equal((Tuning.Kind.Mini, Tuning.Kind.Ultimate), (t.kind, t.fallback));
        Assert.Equal((new Vector2(1.5f, -2), new Vector3(4, 5, 0)), (t.offset, t.spawn));
        // Colour channels are bytes divided by 255, so 0x33, which is 51, becomes 0.2; the last
        // one is alpha.
        Assert.Equal(new Color(0x33 / 255f, 0x66 / 255f, 0x99 / 255f, 0x80 / 255f), t.tint);
        Assert.Equal((new Color(1, 0.5f, 0), Color.grey), (t.glow, t.shade));
        Assert.Equal([3, 1, 2], t.waves);
        Assert.Equal(["Первый", "second"], t.titles);
        // The field starts at 5, so null here must have been written by the loader.
        Assert.Null(t.limit);
        Assert.Equal(new Card("Bomb", 40), t.card);
        // The second card gives no points and falls back to the record's default of 10.
        Assert.Equal([new Card("A", 1), new Card("B")], t.cards);
        Assert.Equal(-9.8f, t.settings.gravity);
        Assert.Equal(["x"], t.settings.labels);
    }

    [Fact]
    public void Asset_fields_load_through_the_engines_asset_store_once_per_path()
    {
        var engine = Load("9.1.Bomb(Extreme)", out _);
        var t = Get(engine, "Tuned").GetComponent<Tuning>()!;

        Assert.NotNull(t.icon);
        Assert.Equal(("dot", 4f, 2f), (t.icon.Name, t.icon.Width, t.icon.Height));
        // Both fields must hold the very same sprite, so the second lookup reuses the first one's
        // result.
        Assert.Same(t.icon, t.iconAgain);
    }

    [Fact]
    public void Templates_from_fields_and_from_the_loader_build_a_fresh_copy_each_time()
    {
        var engine = Load("9.1.Bomb(Extreme)", out var loader);
        var bullet = Get(engine, "Tuned").GetComponent<Tuning>()!.bullet!;
        // The field and the loader hand out one shared template object; the copies made from it
        // are what differ.
        Assert.Same(loader.GetTemplate("Rocket"), bullet);

        // Position and rotation come from the call, and the copy keeps the template's name.
        var first = engine.Instantiate(bullet, new Vector3(3, 4, 0), 30);
        var second = engine.Instantiate(loader.GetTemplate("Rocket"), new Vector3(-1, 0, 0), 0);

        Assert.NotSame(first, second);
        Assert.Equal(("Rocket", new Vector3(3, 4, 0), 30f), (first.Name, first.Transform.Position, first.Transform.Rotation));
        Assert.Equal(new Vector3(-1, 0, 0), second.Transform.Position);
        // As with copies placed by a scene file, the nozzle must point into the same copy, also
        // for objects made during play.
        Assert.Same(first.Transform.Find("Engine/Flame")!.SceneObject, first.GetComponent<Thruster>()!.nozzle);
        Assert.Same(second.Transform.Find("Engine/Flame")!.SceneObject, second.GetComponent<Thruster>()!.nozzle);
        // A copy made from code joins the scene that is loaded, and is attached as soon as
        // Instantiate returns.
        Assert.Equal("9.1.Bomb(Extreme)", first.SceneName);
        Assert.True(first.IsAttached);
    }
}
