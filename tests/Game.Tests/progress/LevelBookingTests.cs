/*
 * Plays the way from the level list into a level and back, and checks what the return leaves in
 * the store. The exit portal only sets the flags LevelComplite and LevelCompliteExtreme. Loading
 * Levels turns them, together with CurrentScene, into points in textScore and a JSON record in
 * Save. The steps in Run share one host and go through Fly, so their expected values build on the
 * steps before and their order matters. The other tests start on a fresh host, and some write
 * flags or a record by hand before loading Levels.
 */
using Thrusters.Game.Progress;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Progress;

/// <summary>
/// Levels chosen in the level list, flown to their exit portal and booked on the way back, with stand-in level
/// scenes for display numbers 1 to 3 (build indices 4 to 9, level numbers 1, 3 and 5).
/// </summary>
public class LevelBookingTests
{
    /// <summary>
    /// What goes into the failure message, Act moves the game on, and Check reads the result. The
    /// steps are static and hold no game state, so the host is handed in when they run.
    /// </summary>
    private sealed record Step(string What, Action<GameHost> Act, Action<GameHost> Check);

    /// <summary>
    /// Seconds a scene is left running before a test clicks in it or moves the rocket.
    /// </summary>
    private const double Settle = 0.7;

    // "Level complete" shows, then the fade runs for a second.
    private const double Finished = Thrusters.Game.Rocket.Player.FinishFadeDelay + 1.1;

    /// <summary>
    /// Press and release each get two frames, so the UI sees them as separate states and not as one
    /// change within a frame.
    /// </summary>
    private static void Click(GameHost host, string control)
    {
        host.Input.PointerDown(control);
        host.Frames(2);
        host.Input.PointerUp();
        host.Frames(2);
    }

    /// <summary>Chooses the button, waits for the level, flies into its portal and waits for the level list.</summary>
    private static void Fly(GameHost host, string button, string level)
    {
        // Covers the wait after the list has loaded, whether from the first step or from the
        // previous flight, so a caller needs no wait of its own. The list must be the active scene
        // on entry.
        host.Run(Settle);
        Click(host, button);
        host.Run(1.1);
        Assert.Equal(level, host.Engine.Scenes.ActiveSceneName);
        host.Run(Settle);
        // Putting the rocket on the portal stands for the flight. The overlap makes the portal
        // finish the level in the following frames, so the result does not depend on steering.
        host.Find("Player").Transform.Position = host.Find("Portal").Transform.Position;
        host.Run(Finished);
        Assert.Equal("Levels", host.Engine.Scenes.ActiveSceneName);
        // The scene name changes before the list has necessarily drawn its new state, so two more
        // frames pass before a check reads score and tints.
        host.Frames(2);
    }

    /// <summary>
    /// The tint is the visible sign of the record: white for no completion, ClassicTint for classic
    /// only, and ExtremeTint once the extreme list holds the level, even if the classic list does
    /// too.
    /// </summary>
    private static Color Tint(GameHost host, string level) => host.Get<Image>("Canvas/LevelButtons/" + level).color;

    private static string ScoreText(GameHost host) => host.Get<Text>("Canvas/PanelScore/Value").text;

    /// <summary>
    /// The score runs through the steps as 0, 10, 30, 40 and 54: 10 for classic level 1, 20 for its
    /// extreme variant, 10 for the repeat and 14 for card 5. Adding or moving a step shifts every
    /// total after it.
    /// </summary>
    private static readonly Step[] Run =
    [
        new("the first visit shows the three levels with their display numbers, all open",
            h => h.Load("Levels").Frames(2),
            h =>
            {
                // A button's name is its classic scene's build index minus 3, because four flow
                // scenes come first: index 6 gives "3", which is display number 2.
                Assert.Equal(["1", "3", "5"], h.Get<LevelList>("Canvas/LevelButtons").Shown.Select(o => o.Name));
                Assert.Equal("2", h.Get<Text>("Canvas/LevelButtons/3/Number").text);
                Assert.Equal("Повороты", h.Get<Text>("Canvas/LevelButtons/3/Title").text);
                // ButtonTraining closes the build order at index 10, which would give number 7. It
                // is no level, so no button may show for it.
                Assert.Null(h.Engine.Find("Canvas/LevelButtons/7"));
                Assert.Equal("0", ScoreText(h));
                Assert.False(h.Store.HasKey("Save"));
            }),
        new("a classic completion is booked: points, record, tint",
            h => Fly(h, "Canvas/LevelButtons/1", FlowContent.ClassicName(1)),
            h =>
            {
                Assert.Equal("10", ScoreText(h));
                Assert.Equal("10", h.Store.GetString("textScore"));
                // The text is compared exactly, so key order, spacing and an empty list written as
                // [] are part of the expectation.
                Assert.Equal("""{"_complitLevels":[1],"_complitLevelsExtreme":[]}""", h.Store.GetString("Save"));
                Assert.Equal(MemorizingLevels.ClassicTint, Tint(h, "1"));
                Assert.Equal(Color.white, Tint(h, "3"));
                // The hand-over keys must be gone after booking, otherwise the next visit to the
                // list would book the same flight again.
                foreach (var key in new[] { "LevelComplite", "LevelCompliteExtreme", "CurrentScene" })
                    Assert.False(h.Store.HasKey(key), key);
                Assert.Equal(1, h.Store.GetInt("countWinNotErased"));
            }),
        new("an extreme completion books only the extreme list, under the classic number, with the extreme points",
            h => Fly(h, "Canvas/LevelButtons/1/Extreme", FlowContent.ExtremeName(1)),
            h =>
            {
                Assert.Equal("30", ScoreText(h));
                // The extreme scene has number 2 (build index 5 minus 3), but the record holds 1,
                // the number of the classic card both variants share.
                Assert.Equal("""{"_complitLevels":[1],"_complitLevelsExtreme":[1]}""", h.Store.GetString("Save"));
                Assert.Equal(MemorizingLevels.ExtremeTint, Tint(h, "1"));
                Assert.False(h.Store.HasKey("LevelComplite"));
                Assert.False(h.Store.HasKey("LevelCompliteExtreme"));
                // One exit, one win.
                Assert.Equal(2, h.Store.GetInt("countWinNotErased"));
            }),
        new("the same classic level again adds its points but leaves the record as it was",
            h => Fly(h, "Canvas/LevelButtons/1", FlowContent.ClassicName(1)),
            h =>
            {
                Assert.Equal("40", ScoreText(h));
                // A repeat must not write 1 twice, because the number of classic entries decides
                // how many levels are open.
                Assert.Equal("""{"_complitLevels":[1],"_complitLevelsExtreme":[1]}""", h.Store.GetString("Save"));
            }),
        new("a second classic level joins the record after the first",
            h => Fly(h, "Canvas/LevelButtons/5", FlowContent.ClassicName(3)),
            h =>
            {
                Assert.Equal("54", ScoreText(h));
                Assert.Equal("""{"_complitLevels":[1,5],"_complitLevelsExtreme":[1]}""", h.Store.GetString("Save"));
                Assert.Equal(MemorizingLevels.ClassicTint, Tint(h, "5"));
            }),
    ];

    [Fact]
    public void Completions_are_booked_when_the_level_list_comes_back()
    {
        // Three levels are enough: all of them are open from the start, so the steps can choose
        // card 5 without unlocking it first.
        using var content = FlowContent.WithLevels(3);
        using var host = new GameHost(content.Root);
        foreach (var step in Run)
        {
            try
            {
                step.Act(host);
                step.Check(host);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Assertion failures land here too. Wrapping them names the step and the active
                // scene, which the bare message from a shared helper such as Fly would not show.
                throw new Xunit.Sdk.XunitException($"step \"{step.What}\" in {host.Engine.Scenes.ActiveSceneName}: {e.Message}");
            }
        }
    }

    [Fact]
    public void The_extreme_exit_counts_one_win_and_loads_the_level_list_once()
    {
        using var content = FlowContent.WithLevels(1);
        using var host = new GameHost(content.Root);
        // The level is loaded directly and not chosen in the list, so its number has to be set by
        // hand: 2 is the extreme scene of display number 1.
        host.Store.SetInt("CurrentScene", 2);
        host.Load(FlowContent.ExtremeName(1)).Run(Settle);
        // Read after the level has loaded, so the final comparison counts only the loads caused by
        // finishing.
        var loads = host.Engine.Scenes.LoadCount;
        host.Find("Player").Transform.Position = host.Find("Portal").Transform.Position;
        host.Frames(3);
        // The extreme exit sets both flags. Booking must still fill only the extreme list, which
        // the last assertion checks.
        Assert.Equal(1, host.Store.GetInt("LevelComplite"));
        Assert.Equal(1, host.Store.GetInt("LevelCompliteExtreme"));
        Assert.Equal(1, host.Store.GetInt("countWinNotErased"));
        // A later finish from anywhere else (the console, a crystal) is no second win either.
        host.Get<Thrusters.Game.Rocket.Player>("Player").Finish();
        host.Frames(30);
        Assert.Equal(1, host.Store.GetInt("countWinNotErased"));
        host.Run(Finished);
        Assert.Equal("Levels", host.Engine.Scenes.ActiveSceneName);
        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        Assert.Equal("""{"_complitLevels":[],"_complitLevelsExtreme":[1]}""", host.Store.GetString("Save"));
    }

    [Fact]
    public void Finishing_the_training_books_nothing_and_clears_the_pending_completion()
    {
        using var content = FlowContent.WithLevels(3);
        using var host = new GameHost(content.Root);
        host.Load("LevelTraining").Run(Settle);
        host.Find("Player").Transform.Position = host.Find("Portal").Transform.Position;
        host.Run(Finished);
        Assert.Equal("Menu", host.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1, host.Store.GetInt("education"));

        // Booking happens when Levels loads, and the training leads to Menu. Only this extra visit
        // shows that nothing is left to book.
        host.Load("Levels").Frames(2);
        Assert.False(host.Store.HasKey("Save"));
        Assert.False(host.Store.HasKey("LevelComplite"));
        Assert.Equal("0", ScoreText(host));
        Assert.Equal(Color.white, Tint(host, "1"));
        // Three levels are open with an empty record, so the training has not unlocked a fourth.
        Assert.Equal(3, host.Get<LockedLevels>("Main Camera").NumberOfOpenLevelsAtTheBeginning);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_completion_without_a_chosen_level_books_nothing(bool classic, bool extreme)
    {
        // CurrentScene stays unset here. Without it a flag cannot be tied to a level, so neither
        // points nor a record may appear, yet the flags are still removed.
        using var content = FlowContent.WithLevels(2);
        using var host = new GameHost(content.Root);
        if (classic)
            host.Store.SetInt("LevelComplite", 1);
        if (extreme)
            host.Store.SetInt("LevelCompliteExtreme", 1);
        host.Load("Levels").Frames(2);
        Assert.False(host.Store.HasKey("Save"));
        Assert.False(host.Store.HasKey("LevelComplite"));
        Assert.False(host.Store.HasKey("LevelCompliteExtreme"));
        Assert.Equal("0", ScoreText(host));
    }

    [Theory]
    [InlineData("""{"_complitLevels":[1,3],"_complitLevelsExtreme":[1]""")]
    [InlineData("""{"_complitLevels":[1,"3"],"_complitLevelsExtreme":[1]}""")]
    [InlineData("""{"_complitLevels":[1,3.0],"_complitLevelsExtreme":[1]}""")]
    [InlineData("""{"_complitLevels":[1,3,"x",3],"_complitLevelsExtreme":[1]}""")]
    public void A_damaged_levels_record_keeps_every_readable_level_through_the_next_completion(string stored)
    {
        // Each stored text yields the classic levels 1 and 3 and the extreme level 1, despite a
        // missing brace, a quoted 3, a 3.0, or a stray "x" with a duplicate 3. The pending level 5
        // then joins them.
        using var content = FlowContent.WithLevels(3);
        using var host = new GameHost(content.Root);
        host.Store.SetString("Save", stored);
        host.Store.SetInt("CurrentScene", 5);
        host.Store.SetInt("LevelComplite", 1);
        host.Load("Levels").Frames(2);

        Assert.Equal("""{"_complitLevels":[1,3,5],"_complitLevelsExtreme":[1]}""", host.Store.GetString("Save"));
        // The damaged text is kept unchanged under a numbered key before Save is overwritten.
        // Exactly one such copy is expected for one load.
        Assert.Equal(stored, host.Store.GetString("Save.broken-1"));
        Assert.False(host.Store.HasKey("Save.broken-2"));
        Assert.Contains(host.Log.Lines, l => l.Contains("\"Save.broken-1\"", StringComparison.Ordinal));
        Assert.Equal(MemorizingLevels.ExtremeTint, Tint(host, "1"));
        Assert.Equal(MemorizingLevels.ClassicTint, Tint(host, "3"));
        Assert.Equal(MemorizingLevels.ClassicTint, Tint(host, "5"));
        // Three classic entries on top of the three levels open at the start give 6, although this
        // build has only three levels to show.
        Assert.Equal(6, host.Get<LockedLevels>("Main Camera").NumberOfOpenLevelsAtTheBeginning);
    }

    [Fact]
    public void Choosing_a_level_twice_quickly_loads_it_once_and_hands_over_its_number()
    {
        using var content = FlowContent.WithLevels(2);
        using var host = new GameHost(content.Root);
        host.Load("Levels").Run(Settle);
        var loads = host.Engine.Scenes.LoadCount;
        Click(host, "Canvas/LevelButtons/3");
        Click(host, "Canvas/LevelButtons/1");
        // The first click has already stored 3 and started the closing transition. The second
        // click falls into that transition and must neither replace the number nor start another
        // load.
        Assert.Equal(3, host.Store.GetInt("CurrentScene"));
        Assert.True(host.Find("Transition/TransitionClose").ActiveSelf);
        host.Run(1.2);
        Assert.Equal(FlowContent.ClassicName(2), host.Engine.Scenes.ActiveSceneName);
        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void Entering_the_level_list_with_nothing_pending_changes_and_deletes_nothing()
    {
        using var content = FlowContent.WithLevels(1);
        using var host = new GameHost(content.Root);
        host.Store.SetString("Save", """{"_complitLevels":[1],"_complitLevelsExtreme":[]}""");
        host.Store.SetString("textScore", "120");
        host.Store.SetInt("CurrentScene", 1);
        string[] progress = ["LevelComplite", "LevelCompliteExtreme", "CurrentScene", "Save", "textScore"];
        // A key that is absent gives the default value, so the comparison also notices a key that
        // the visit creates, not just one it changes or deletes.
        var before = progress.Select(k => host.Store.Snapshot().GetValueOrDefault(k)).ToList();
        host.Load("Levels").Frames(3);
        Assert.Equal(before, progress.Select(k => host.Store.Snapshot().GetValueOrDefault(k)));
        Assert.Equal("120", ScoreText(host));
        Assert.Equal(MemorizingLevels.ClassicTint, Tint(host, "1"));
    }
}
