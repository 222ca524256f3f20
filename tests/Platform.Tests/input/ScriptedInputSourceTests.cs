/*
 * Checks how ScriptedInputSource plays a parsed script through the engine: in which frame an event
 * lands, how a quick press and release stay visible, and how failures during the run name their
 * script line. Some tests use a bare Engine and read its input; those that name a control use
 * UiFixture, which puts buttons on a screen. Scripts are parsed first and played frame by frame,
 * so errors about controls or fingers appear only when Frame reaches the event.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.Tests.UI;

namespace Thrusters.Platform.Tests.Input;

public class ScriptedInputSourceTests
{
    private sealed class TurbineButton : Behaviour
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Notes the argument and the frame number together, so one comparison checks both what was
        /// called and when. The flag is lowered because .NET writes booleans as "True" and "False".
        /// </summary>
        public void Up(bool isDisable) => Calls.Add($"Up({isDisable.ToString().ToLowerInvariant()})@{Time.FrameCount}");
    }

    // The script keeps the run's own clock, so a pause (scale 0) or a faster level (1.2) moves no event.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(1.2f)]
    [InlineData(0.5f)]
    public void Script_events_fire_in_the_first_frame_whose_run_time_reached_them_at_any_time_scale(float timeScale)
    {
        // Neither time falls inside a frame at 60 frames a second: 0.05 s is three frames and 0.1
        // s is six.
        var source = new ScriptedInputSource(InputScript.Parse("0.05 key-down Space\n0.1 key-up Space"));
        var engine = new Engine(new EngineOptions { RethrowErrors = true, Input = source });
        engine.Time.TimeScale = timeScale;
        var input = engine.Input;
        var frames = new List<string>();
        for (var i = 1; i <= 8; i++)
        {
            engine.Frame(1 / 60f);
            if (input.GetKeyDown(KeyCode.Space))
                frames.Add($"down@{i}");
            if (input.GetKeyUp(KeyCode.Space))
                frames.Add($"up@{i}");
        }

        // Frame 3 ends at 0.05 s and frame 6 at 0.1 s of the run.
        Assert.Equal(new[] { "down@3", "up@6" }, frames);
        // Eight frames go past the last event, so the script must have nothing left to play.
        Assert.True(source.Finished);
    }

    [Fact]
    public void A_press_and_release_due_in_one_frame_are_both_seen_one_frame_apart()
    {
        // All four events are due at once. The release of A has to wait a frame, or the press
        // would never be seen.
        var source = new ScriptedInputSource(InputScript.Parse("0 key-down A\n0 key-up A\n0 key-down D\n0 text \"x\""));
        var engine = new Engine(new EngineOptions { RethrowErrors = true, Input = source });
        var input = engine.Input;
        engine.Frame(1 / 60f);
        Assert.True(input.GetKeyDown(KeyCode.A));
        // D is due as well, but it stands behind the delayed release, and events are not allowed
        // to overtake each other.
        Assert.False(input.GetKey(KeyCode.D));
        engine.Frame(1 / 60f);
        // The second frame takes the rest together: the release of A, the press of D and the text.
        Assert.True(input.GetKeyUp(KeyCode.A));
        Assert.True(input.GetKeyDown(KeyCode.D));
        Assert.Equal("x", input.inputString);
    }

    [Fact]
    public void A_scripted_run_holds_a_named_button_with_press_false_and_release_true()
    {
        var script = InputScript.Parse("""
            # hold the up turbine for half a second
            0.10 pointer-down @Up
            0.60 pointer-up @Up
            """);
        var ui = new UiFixture(1280, 720, script);
        var button = ui.Button("Up", new Vector2(700, -350), new Vector2(200, 200));
        var turbine = ui.Engine.CreateObject("Player").AddComponent<TurbineButton>();
        // The press passes false and the release true, so the recorded calls show which of the two
        // button events fired.
        button.onPress.AddListener(() => turbine.Up(false));
        button.onRelease.AddListener(() => turbine.Up(true));
        ui.Frame(40);
        // 0.10 s is reached in frame 6 and 0.60 s in frame 36.
        Assert.Equal(new[] { "Up(false)@6", "Up(true)@36" }, turbine.Calls);
    }

    [Fact]
    public void A_named_control_that_is_not_on_screen_fails_with_the_script_line()
    {
        var ui = new UiFixture(script: InputScript.Parse("\n0 pointer-down @Missing", "route.txt"));
        var e = Assert.Throws<InputScriptException>(() => ui.Frame());
        Assert.Equal("route.txt:2: at 0 s: there is no active control 'Missing' on screen", e.Message);
    }

    [Fact]
    public void Lifting_a_finger_that_is_not_down_is_an_error()
    {
        // The line is well formed and parses; it fails in the frame because no touch-down came
        // before it for finger 4.
        var source = new ScriptedInputSource(InputScript.Parse("0 touch-up 4"));
        var engine = new Engine(new EngineOptions { Input = source });
        _ = engine.Input;
        var e = Assert.Throws<InputScriptException>(() => engine.Frame(1 / 60f));
        Assert.Contains(":1: at 0 s: finger 4 is not down", e.Message);
    }
}
