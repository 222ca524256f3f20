/*
 * Exercises the SharedObjects catalogue, through which game code looks up objects by name. The
 * first two tests switch an object off in a running headless game, then check that the step
 * depending on it is skipped and that the log says so once. The last test pins the catalogue's
 * names and scans the game sources for lookups that go round it.
 */
using Thrusters.Game.Mechanics;
using Thrusters.Game.Progress;
using Thrusters.Game.Rocket;

namespace Thrusters.Game.Tests;

public class SharedObjectsTests
{
    private static int Lines(GameHost host, string fragment) => host.Log.Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void A_missing_required_object_is_logged_once_per_scene_load_and_its_step_is_skipped()
    {
        using var host = new GameHost().Load("1.0.First flight");
        host.Frames(1);
        const string line = "scene \"1.0.First flight\": the shared object \"AdsCore\" is missing";
        // An inactive object counts as missing, so switching it off is enough to provoke the case.
        host.Find("AdsCore").SetActive(false);

        host.Get<Player>("Player").Finish();
        Assert.Null(SharedObjects.AdsCore.Require<CountingDeathsAndWinnings>(host.Engine));
        Assert.Null(SharedObjects.AdsCore.Find(host.Engine));
        // Finishing the level and the two direct lookups together leave a single line, and the win
        // counter stays at 0 because its step was skipped.
        Assert.Equal(1, Lines(host, line));
        Assert.Equal(0, host.Store.GetInt("countWinNotErased"));

        // Here the object is present but lacks the component, which has its own message, also
        // logged once for two calls.
        Assert.Null(SharedObjects.Portal.Require<Coins>(host.Engine));
        Assert.Null(SharedObjects.Portal.Require<Coins>(host.Engine));
        Assert.Equal(1, Lines(host, "scene \"1.0.First flight\": the shared object \"Portal\" has no Coins"));

        // Loading the scene again brings the object back and lets the message be logged anew. The
        // log keeps its earlier lines, hence 2 in the end.
        host.Load("1.0.First flight");
        Assert.NotNull(SharedObjects.AdsCore.Require(host.Engine));
        host.Find("AdsCore").SetActive(false);
        Assert.Null(SharedObjects.AdsCore.Require(host.Engine));
        Assert.Equal(2, Lines(host, line));
    }

    [Fact]
    public void A_bomb_asked_for_without_a_rocket_is_not_dropped_and_says_why()
    {
        using var host = new GameHost().Load("9.0.Bomb");
        host.Frames(1);
        var control = host.Get<SpawnBomb>("Bomb");
        // Taken before the attempt, to show that a refused drop does not use up a bomb.
        var bombs = control._numberOfBombs;
        host.Find("Player").SetActive(false);

        control.SpawnGameObjectBomb();
        host.Frames(1);

        // Asks the engine directly, because the host's Find throws when nothing is found.
        Assert.Null(host.Engine.Find("Bomb(Clone)"));
        Assert.Equal(bombs, control._numberOfBombs);
        Assert.Equal(1, Lines(host, "scene \"9.0.Bomb\": the shared object \"Player\" is missing"));
    }

    [Fact]
    public void The_catalogue_names_each_object_once_and_game_code_finds_them_only_through_it()
    {
        // Counts different names, so a new shared object means raising this number. The two lists
        // below are compared in order as well.
        Assert.Equal(15, SharedObjects.All.Select(o => o.Name).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(["Player", "Portal", "Main Camera", "AdsCore", "CoinsManager", "Music"], SharedObjects.LevelObjects.Select(o => o.Name));
        Assert.Equal(["Left", "Right", "Up", "Back", "LeftUp", "RightUp"], SharedObjects.TurbineButtons.Select(o => o.Name));

        var names = SharedObjects.All.Select(o => o.Name).ToHashSet(StringComparer.Ordinal);
        // Only lines that contain "Find(" are searched, so the same words may appear in other
        // literals.
        var strays = GameSources.Lines()
            .Where(l => l.File != "game/SharedObjects.cs" && l.Text.Contains("Find(", StringComparison.Ordinal))
            .SelectMany(l => GameSources.Literals(l.Text).Where(names.Contains).Select(s => $"{l.File}:{l.Number}: \"{s}\""))
            .ToList();
        Assert.True(strays.Count == 0, "find shared objects through SharedObjects:\n" + string.Join("\n", strays));
    }
}
