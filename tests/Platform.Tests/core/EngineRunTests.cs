/*
 * Covers who closes an engine's store and which lines a run leaves in the log. The store tests
 * compare an engine that makes its own with one handed a store by its caller. The log tests drive
 * scene loads and several ways of quitting, then filter the log by line prefix, so other log lines
 * do not matter.
 */
using Thrusters.Platform.Core;
using Thrusters.Platform.Storage;

namespace Thrusters.Platform.Tests.Core;

/// <summary>What an engine owns, and the log's story of a run: each scene load and the quit with its reason.</summary>
public class EngineRunTests
{
    [Fact]
    public void Without_a_store_given_the_engine_has_its_own_in_memory_and_closes_it()
    {
        var engine = new Engine();
        engine.Store.SetInt("a", 1);
        engine.Frame(1 / 60f);
        Assert.Equal(1, engine.Store.GetInt("a"));
        Assert.False(engine.Store.IsPersistent);

        engine.Dispose();
        Assert.Throws<ObjectDisposedException>(() => engine.Store.GetInt("a"));
    }

    [Fact]
    public void A_store_given_to_the_engine_stays_open_after_the_engine_is_gone()
    {
        // Declared first so that it is disposed last, after both stores opened on its path.
        using var folder = new Storage.TempFolder();
        using var store = StoredSettings.Open(folder.Path, Log.Memory());
        using (var engine = new Engine(new EngineOptions { Store = store }))
        {
            Assert.Same(store, engine.Store);
            engine.Store.SetInt("level", 3);
        }

        // The quit committed it; the store is still the maker's to use and close.
        store.SetInt("after", 4);
        // Closed before reopening, so the values below come from the folder and not from this
        // instance. The using disposes it once more at the end of the test, so a second Dispose
        // has to be harmless.
        store.Dispose();
        using var reopened = StoredSettings.Open(folder.Path, Log.Memory());
        Assert.Equal((3, 4), (reopened.GetInt("level"), reopened.GetInt("after")));
    }

    [Fact]
    public void Each_scene_load_is_one_log_line_with_its_build_index()
    {
        using var engine = new Engine();
        engine.Scenes.Loader = new Loader(["Intro", "Menu"], ["Sandbox"]);
        engine.Scenes.LoadSceneNow("Intro");
        // This load only happens in the next frame, so the frame must come before the Sandbox load
        // for the log to read Intro, Menu, Sandbox.
        engine.Scenes.LoadScene("Menu");
        engine.Frame(1 / 60f);
        engine.Scenes.LoadSceneNow("Sandbox");

        Assert.Equal(
            new[]
            {
                "scene \"Intro\" loaded (build index 0)",
                "scene \"Menu\" loaded (build index 1)",
                "scene \"Sandbox\" loaded (not in the build order)",
            },
            engine.Log.Lines.Where(l => l.StartsWith("scene ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row holds a label shown on failure, the way the run is ended, and the one quit line
    /// expected from it.
    /// </summary>
    public static TheoryData<string, Action<Engine>, string> Quits => new()
    {
        { "the game's own quit", e => { e.Quit(); e.Frame(1 / 60f); }, "quit: the game asked to quit" },
        { "a host's reason", e => e.DeliverQuit(QuitReasons.WindowClosed), "quit: the window was closed" },
        // The reason asked for first is the one told, even when the host delivers the quit later.
        { "the game quits, then the host closes", e => { e.Quit(); e.DeliverQuit(QuitReasons.TimeUp(3)); }, "quit: the game asked to quit" },
        { "a timed run", e => e.DeliverQuit(QuitReasons.TimeUp(2.5)), "quit: the run reached its limit of 2.5 s" },
        { "nobody asked", e => e.Dispose(), "quit: the engine was shut down" },
    };

    [Theory]
    [MemberData(nameof(Quits))]
    public void A_quit_is_one_log_line_with_its_reason(string what, Action<Engine> end, string line)
    {
        var engine = new Engine();
        // The engine must have run a frame, since one that never ran logs no quit line.
        engine.Frame(1 / 60f);
        end(engine);
        // Every row gets a Dispose after its own ending, and for the last row it is the second
        // one. Comparing with a one-element array then proves that no further quit line is added.
        engine.Dispose();
        Assert.True(engine.QuitRequested, what);
        Assert.Equal(new[] { line }, engine.Log.Lines.Where(l => l.StartsWith("quit:", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_engine_that_never_ran_logs_no_quit()
    {
        var engine = new Engine();
        engine.Dispose();
        Assert.True(engine.QuitRequested);
        Assert.DoesNotContain(engine.Log.Lines, l => l.StartsWith("quit:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Scenes in the first list have their position as build index; those in the second can be
    /// loaded but have none. Build returns no objects because these tests look only at the log.
    /// </summary>
    private sealed class Loader(string[] build, string[] others) : ISceneLoader
    {
        public IReadOnlyList<string> BuildOrder => build;

        public bool HasScene(string sceneName) => build.Contains(sceneName) || others.Contains(sceneName);

        public IReadOnlyList<SceneObject> Build(Engine engine, string sceneName) => [];
    }
}
