/*
 * Drives a scripted host through the whole introduction, scene by scene, with simulated touches
 * and simulated time. The first test runs an ordered table of steps on one host, so the loaded
 * scene and the stored keys pass from each step to the next and no step can stand alone or move.
 * The second test isolates the hand-over after the logo: it builds the logo in an empty scene and
 * checks which scene follows for each stored or forced condition. Both read progress from the
 * host's store, where a missing integer reads as 0.
 */
using Thrusters.Game.Progress;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Media;

namespace Thrusters.Game.Tests.Progress;

/// <summary>A first run on a fresh store, from the language chooser to the menu, and the next start.</summary>
public class StartSequenceTests
{
    /// <summary>
    /// Act runs before Check on the same host. Some Act delegates assert too, where a state has to
    /// be seen before the scene changes.
    /// </summary>
    private sealed record Step(string What, Action<GameHost> Act, Action<GameHost> Check);

    // Covers fade out for 0.6 s at the start of each scene and hold touches until then.
    private const double Settle = 0.7;

    /// <summary>
    /// The two frames on each side let the press and the release be handled in separate frames, so
    /// both are noticed.
    /// </summary>
    private static void Click(GameHost host, string control)
    {
        host.Input.PointerDown(control);
        host.Frames(2);
        host.Input.PointerUp();
        host.Frames(2);
    }

    /// <summary>
    /// Unlike a click, the touch stays down for the given simulated time, which the lesson's
    /// buttons need before they count it.
    /// </summary>
    private static void Hold(GameHost host, string control, double seconds)
    {
        host.Input.PointerDown(control);
        host.Run(seconds);
        host.Input.PointerUp();
        host.Frames(2);
    }

    private static bool Shown(GameHost host, string name) => host.Engine.Find(name) is not null;

    /// <summary>
    /// Order matters: for example, the last step skips the chooser only because earlier ones stored
    /// the language, the policy key and "education".
    /// </summary>
    private static readonly Step[] FirstRun =
    [
        new("first start shows the chooser",
            h => h.Load("Intro").Run(Settle),
            h =>
            {
                Assert.True(Shown(h, "Chooser"));
                Assert.False(Shown(h, "PrivacyWindow"));
                Assert.False(h.Store.HasKey("language"));
            }),
        new("English stores 1 and reloads into the privacy window",
            h =>
            {
                Click(h, "EnglishButton");
                Assert.Equal(1, h.Store.GetInt("language"));
                // Waits 2.1 s for the reload, then another 0.7 s for the cover of the new scene,
                // 2.8 s in all.
                h.Run(2.1 + Settle);
            },
            h =>
            {
                // The first load of "Intro" counts as 1, so 2 means the scene was loaded exactly
                // once more.
                Assert.Equal(2, h.Engine.Scenes.LoadCount);
                Assert.False(Shown(h, "Chooser"));
                Assert.True(Shown(h, "PrivacyWindow"));
                Assert.Equal("Accept", h.Get<Thrusters.Platform.UI.Text>("Canvas/PrivacyWindow/AcceptButton/Label").text);
            }),
        new("accepting stores \"Privacy policy\" and plays the logo",
            h =>
            {
                Click(h, "AcceptButton");
                h.Run(0.2);
            },
            h =>
            {
                // The value stored is 0, the same as a missing key reads, so only the presence of
                // the key shows that the notice was accepted.
                Assert.True(h.Store.HasKey("Privacy policy"));
                Assert.Equal(0, h.Store.GetInt("Privacy policy"));
                Assert.False(Shown(h, "PrivacyWindow"));
                Assert.True(h.Find("Logo/Clip/Rocket").GetComponent<VideoPlayer>() is { isPlaying: true });
            }),
        new("no \"education\" leads to the button lesson after the clip",
            h => h.Run(3.4),
            h => Assert.Equal("ButtonTraining", h.Engine.Scenes.ActiveSceneName)),
        new("holding left, then right, loads the training level",
            h =>
            {
                h.Run(3.5);
                Hold(h, "Left", 2.2);
                // The right button has to be visible only after the left one was held, so this is
                // checked between the two holds.
                Assert.True(Shown(h, "Right"));
                Hold(h, "Right", 2.2);
                h.Run(1.2);
            },
            h =>
            {
                Assert.Equal("LevelTraining", h.Engine.Scenes.ActiveSceneName);
                Assert.False(h.Store.HasKey("education"));
            }),
        new("finishing the training level stores \"education\" = 1 and lands in the menu",
            h =>
            {
                h.Run(Settle);
                // Places the rocket on the portal instead of flying it there; the next frames let
                // the game notice the contact.
                h.Find("Player").Transform.Position = h.Find("Portal").Transform.Position;
                h.Frames(3);
                Assert.Equal(1, h.Store.GetInt("education"));
                Assert.True(h.Get<Player>("Player")._isFinish);
                // The fade starts after the delay and the scene leaves about a second later; 0.1 s
                // is margin.
                h.Run(Player.FinishFadeDelay + 1.1);
            },
            h =>
            {
                Assert.Equal("Menu", h.Engine.Scenes.ActiveSceneName);
                Assert.Equal("Play", h.Get<Thrusters.Platform.UI.Text>("Canvas/PlayButton/Label").text);
            }),
        new("the next start skips the chooser and the notice and goes to the menu",
            h => h.Load("Intro").Run(3.7),
            h => Assert.Equal("Menu", h.Engine.Scenes.ActiveSceneName)),
    ];

    [Fact]
    public void A_first_run_goes_from_the_chooser_through_the_lessons_to_the_menu()
    {
        using var host = new GameHost();
        foreach (var step in FirstRun)
        {
            try
            {
                step.Act(host);
                step.Check(host);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Names the step and the scene active at the moment of failure, since one test
                // covers them all. Only the message of the caught exception is kept.
                throw new Xunit.Sdk.XunitException($"step \"{step.What}\" in {host.Engine.Scenes.ActiveSceneName}: {e.Message}");
            }
        }

        // Every animation of the way (covers, logo, portal) found what it moves.
        Assert.False(host.Log.Contains("the track is skipped"), string.Join("\n", host.Log.Lines.Where(l => l.Contains("skipped", StringComparison.Ordinal))));
    }

    [Theory]
    [InlineData(false, null, false, "ButtonTraining")]
    [InlineData(false, 1, false, "Menu")]
    [InlineData(false, null, true, "Menu")]
    [InlineData(true, null, false, "Menu")]
    public void The_logo_hands_over_by_the_stored_education(bool realEnd, int? education, bool computerMode, string expected)
    {
        using var host = new GameHost();
        if (education is { } e)
            host.Store.SetInt("education", e);
        host.Load("Sandbox");
        if (computerMode)
            host.Engine.CreateObject("Computer Mode");
        // The flag is set before the first frame runs, and the "Computer Mode" object already
        // exists by then, so the logo finds both when it decides.
        host.Engine.CreateObject("Logo").AddComponent<EscapeLogo>()._realEnd = realEnd;
        host.Frames(2);
        Assert.Equal(expected, host.Engine.Scenes.ActiveSceneName);
        // Computer mode stores 1 by itself, while the real end reaches the menu and leaves the key
        // unset, which reads as 0.
        Assert.Equal(computerMode || education == 1 ? 1 : 0, host.Store.GetInt("education"));
    }
}
