/*
 * Checks what a pause holds still and what it gives back: the rocket's velocity, game time and the
 * time scale in force. Each test builds its own GameHost, loads a level, lets it run and then
 * works the pause through keys, gamepad buttons, the pointer, an input script or a direct call.
 * The results are read from the engine's time scale, the panel's active state, the focus and the
 * rocket. Input is taken up frame by frame, so a press needs a frame of its own before the
 * release.
 */
using System.Numerics;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Input;
using Thrusters.Platform.Physics;

namespace Thrusters.Game.Tests.Progress;

public class PauseTests
{
    [Fact]
    public void Escape_twice_stops_the_rocket_and_gives_its_velocity_back()
    {
        using var host = new GameHost();
        host.Load("LevelTraining").Run(0.7);
        var body = host.Get<Rigidbody2D>("Player");
        var check = host.Get<PlayerButtonCheck>("Player");
        // Engine.Find returns null for a closed panel, as the pause button test shows after
        // resuming, so the panel is picked from all objects by its name and its parent's. Single
        // fails the test if that pair is not unique.
        var panel = host.Engine.AllObjects().Single(o => o.Name == "Panel" && o.Transform.Parent?.SceneObject.Name == "PausePanel");

        // No frame runs between this line and the key press, so the velocity the pause takes over
        // is exactly the one written here.
        body.velocity = new Vector2(1.5f, 2.5f);
        host.Input.Press(KeyCode.Escape);
        host.Frames(1);
        host.Input.Release(KeyCode.Escape);
        Assert.True(panel.ActiveSelf);
        Assert.True(check.ControllOffOnPS);
        Assert.Equal(Vector2.Zero, body.velocity);

        // Thirty more frames are half a second at 60 a second, enough for gravity to show as a
        // velocity if the body were still moving.
        host.Frames(30);
        Assert.Equal(Vector2.Zero, body.velocity);

        host.Input.Press(KeyCode.Escape);
        host.Frames(1);
        host.Input.Release(KeyCode.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.False(check.ControllOffOnPS);
        Assert.Equal(new Vector2(1.5f, 2.5f), body.velocity);
    }

    // Start opens the pause and B closes it; on the keyboard the focus waits on Resume, so Down twice and Enter leave for the menu.
    [Fact]
    public void The_pause_is_worked_with_the_gamepad_and_the_keyboard()
    {
        using var host = new GameHost();
        host.Load("LevelTraining").Run(0.7);
        var panel = host.Engine.AllObjects().Single(o => o.Name == "Panel" && o.Transform.Parent?.SceneObject.Name == "PausePanel");
        // Press and release each get a frame, so a second tap of the same button counts as a new
        // press and not as one long hold.
        void Tap(GamepadButton b)
        {
            host.Input.Press(b);
            host.Frames(1);
            host.Input.Release(b);
            host.Frames(1);
        }

        void TapKey(KeyCode k)
        {
            host.Input.Press(k);
            host.Frames(1);
            host.Input.Release(k);
            host.Frames(1);
        }

        Tap(GamepadButton.Start);
        Assert.True(panel.ActiveSelf);
        Tap(GamepadButton.B);
        Assert.False(panel.ActiveSelf);

        Tap(GamepadButton.Start);
        // The first Down only shows the focus on Resume. The two after it do the moving, so three
        // presses in all come before Return.
        TapKey(KeyCode.DownArrow);
        Assert.Equal("ResumeButton", host.Engine.UI.currentSelectedGameObject?.Name);
        TapKey(KeyCode.DownArrow);
        TapKey(KeyCode.DownArrow);
        TapKey(KeyCode.Return);
        host.Run(3);
        Assert.Equal(SceneNames.Menu, host.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// One full tap of Escape, which toggles the pause: the first call holds the game, the next one
    /// resumes it. The last frame lets the release be seen before another tap.
    /// </summary>
    private static void Escape(GameHost host)
    {
        host.Input.Press(KeyCode.Escape);
        host.Frames(1);
        host.Input.Release(KeyCode.Escape);
        host.Frames(1);
    }

    /// <summary>
    /// The second level runs at 1.2, so a pause that ended by writing a plain 1 would pass the
    /// first case and fail there.
    /// </summary>
    [Theory]
    [InlineData("8.0.Countdown", 1f)]
    [InlineData("10.1.One button (Extreme)", 1.2f)]
    public void The_pause_holds_game_time_and_gives_back_the_time_scale_in_force(string level, float scale)
    {
        using var host = new GameHost();
        host.Load(level).Run(1);
        Assert.Equal(scale, host.Engine.Time.TimeScale);
        var player = host.Get<Player>("Player");
        var timer = host.Engine.FindObjectOfType<Thrusters.Game.Mechanics.Timer>();

        Escape(host);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        // A level may have no Timer. Both readings are then null and the comparison below still
        // holds.
        var left = timer?._timeLeft;
        var at = player.Transform.Position;
        // Longer than the level's whole time limit.
        host.Frames(60 * 40);
        Assert.False(player._isDead);
        Assert.Equal(left, timer?._timeLeft);
        Assert.Equal(at, player.Transform.Position);

        Escape(host);
        Assert.Equal(scale, host.Engine.Time.TimeScale);
        if (timer is null)
            return;
        // Running out the remaining time must kill the rocket, which shows that the countdown
        // really goes on after the pause.
        host.Run(timer._timeLeft + 0.5);
        Assert.True(player._isDead);
    }

    // A script counts the run's clock, not game time: it can resume a pause it made, and a faster level does not
    // bring its keys forward.
    [Theory]
    [InlineData("8.0.Countdown", 1f)]
    [InlineData("10.1.One button (Extreme)", 1.2f)]
    public void A_scripted_pause_is_resumed_by_the_script_at_its_written_times(string level, float scale)
    {
        using var host = new GameHost();
        var input = host.Engine.Input;
        input.Source = new ScriptedInputSource(InputScript.Parse(
            "1.0 key-down Escape\n1.1 key-up Escape\n2.5 key-down Escape\n2.6 key-up Escape\n", "pause.txt"));
        host.Load(level);
        var timer = host.Engine.FindObjectOfType<Thrusters.Game.Mechanics.Timer>();
        var presses = new List<int>();
        var held = new List<(double GameTime, float? TimeLeft)>();
        // 210 frames at 60 a second are 3.5 s, one second past the press that resumes.
        for (var frame = 1; frame <= 210; frame++)
        {
            host.Frames(1);
            // GetKeyDown is true in the frame the key goes down, so the list holds press frames:
            // 1.0 s is frame 60 and 2.5 s is frame 150.
            if (input.GetKeyDown(KeyCode.Escape))
                presses.Add(frame);
            // Only the frames strictly between the two presses are sampled, 61 to 149. The frames
            // of the presses themselves may still move time.
            if (frame is > 60 and < 150)
                held.Add((host.Engine.Time.FrameTimeExact, timer?._timeLeft));
        }

        Assert.Equal(new[] { 60, 150 }, presses);
        // One distinct pair over all samples means that neither the game clock nor the countdown
        // moved during the pause.
        Assert.Single(held.Distinct());
        // With a scale of 1.2, the game time below has to land between 2.35 and 2.45.
        Assert.Equal(scale, host.Engine.Time.TimeScale);
        // Paused for 1.5 s of the 3.5 s run: 2 s of play at the level's speed.
        Assert.InRange(host.Engine.Time.FrameTimeExact, 2 * scale - 0.05, 2 * scale + 0.05);
        if (level == "8.0.Countdown")
            Assert.InRange(timer!._maTime - timer._timeLeft, 1.9f, 2.05f);
    }

    /// <summary>
    /// The time scale belongs to the engine and not to the scene, so the 0 of an open pause would
    /// carry over into the next scene unless leaving resets it.
    /// </summary>
    [Fact]
    public void A_scene_left_while_paused_does_not_leave_the_game_held()
    {
        using var host = new GameHost();
        host.Load("8.0.Countdown").Run(1);
        Escape(host);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        host.Load("Levels").Frames(2);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_pause_button_opens_the_panel_and_resume_closes_it()
    {
        using var host = new GameHost();
        host.Load("LevelTraining").Run(0.7);
        host.Input.PointerDown("PausePanel/PauseButton");
        host.Frames(2);
        host.Input.PointerUp();
        host.Frames(2);
        Assert.True(host.Find("PausePanel/Panel").ActiveSelf);
        host.Input.PointerDown("PausePanel/Panel/Box/ResumeButton");
        host.Frames(2);
        host.Input.PointerUp();
        host.Frames(2);
        Assert.Null(host.Engine.Find("PausePanel/Panel"));
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Leaving_from_the_pause_sets_the_time_scale_back_and_loads_the_level_list()
    {
        using var host = new GameHost();
        host.Load("LevelTraining").Run(0.7);
        // A scale other than 1 tells the two ways out apart: resuming would give back 0.5, while
        // leaving for the level list must end at 1.
        host.Engine.Time.TimeScale = 0.5f;
        host.Get<Thrusters.Game.Progress.Pause>("PausePanel/PauseButton").PauseEnebled();
        host.Frames(2);
        host.Input.PointerDown("PausePanel/Panel/Box/LevelsButton");
        host.Frames(2);
        host.Input.PointerUp();
        host.Run(1.2);
        Assert.Equal("Levels", host.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }
}
