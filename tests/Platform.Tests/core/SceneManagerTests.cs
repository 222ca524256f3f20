/*
 * Checks how the scene manager swaps scenes. LoadSceneNow replaces the scene within the call,
 * while LoadScene checks its argument at once and leaves the swap to the next frame. Each fake
 * scene holds one object with a Marker, so Find shows which scene is present and a static counter
 * shows whether destroy hooks ran.
 */
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Tests.Core;

public class SceneManagerTests
{
    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// Static and raised by every test whose scene is replaced, so a test must set it to zero
        /// right before the load it measures.
        /// </summary>
        public static int Destroyed;

        protected override void OnDestroy() => Destroyed++;
    }

    private static IReadOnlyList<SceneObject> One(Engine e, string name)
    {
        var o = new SceneObject(e, name);
        o.AddComponent<Marker>();
        return new[] { o };
    }

    /// <summary>
    /// The Add order gives the build indexes used below: Intro 0, Menu 1, Levels 2.
    /// </summary>
    private static Engine Make()
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        engine.Scenes.Loader = new FakeSceneLoader()
            .Add("Intro", e => One(e, "IntroThing"))
            .Add("Menu", e => One(e, "MenuThing"))
            .Add("Levels", e => One(e, "LevelsThing"));
        return engine;
    }

    [Fact]
    public void A_load_replaces_the_scene_but_keeps_objects_kept_across_loads()
    {
        var engine = Make();
        engine.Scenes.LoadSceneNow("Intro");
        var kept = engine.CreateObject("Music");
        engine.DontDestroyOnLoad(kept);
        // Only the parent is marked as kept; the child survives because it hangs below it.
        var child = engine.CreateObject("Child", kept.Transform);
        engine.Scenes.LoadScene("Menu");
        // The old scene is still there, since LoadScene waits for the frame.
        Assert.NotNull(engine.Find("IntroThing"));
        engine.Frame(0.02f);

        Assert.Null(engine.Find("IntroThing"));
        Assert.NotNull(engine.Find("MenuThing"));
        Assert.Same(kept, engine.Find("Music"));
        Assert.Same(child, engine.Find("Music/Child"));
        Assert.Equal(("Menu", 1), (engine.Scenes.ActiveSceneName, engine.Scenes.ActiveSceneBuildIndex));
    }

    [Fact]
    public void The_last_of_several_loads_in_one_frame_wins()
    {
        var engine = Make();
        engine.Scenes.LoadSceneNow("Intro");
        engine.Scenes.LoadScene("Menu");
        engine.Scenes.LoadScene(2);
        engine.Frame(0.02f);
        Assert.Equal("Levels", engine.Scenes.ActiveSceneName);
        Assert.Null(engine.Find("MenuThing"));
        // Intro and Levels make 2. The replaced request for Menu does not count as a load.
        Assert.Equal(2, engine.Scenes.LoadCount);
    }

    /// <summary>
    /// "intro" differs from a known scene only in case, so names are matched case-sensitively.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("intro")]
    public void An_unknown_scene_is_refused_at_the_call(string name)
    {
        var engine = Make();
        Assert.Throws<ArgumentException>(() => engine.Scenes.LoadScene(name));
        // Index 3 is one past the last of the three scenes.
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Scenes.LoadScene(3));
    }

    [Fact]
    public void Objects_made_in_a_scene_go_with_it_and_their_destroy_hooks_run()
    {
        var engine = Make();
        engine.Scenes.LoadSceneNow("Intro");
        Marker.Destroyed = 0;
        engine.Scenes.LoadSceneNow("Menu");
        Assert.Equal(1, Marker.Destroyed);
        // Only the root from Menu is left, as nothing was marked to be kept.
        Assert.Single(engine.Roots);
    }
}
