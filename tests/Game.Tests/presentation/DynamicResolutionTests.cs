/*
 * Checks the keeper that lowers the render resolution when frames are slow and raises it when they
 * are fast. The helpers load a fixture scene, run past the keeper's starting delay and feed it
 * frames of a chosen real length, after which the tests read CurScale and the render size.
 * PastDelay has to come before a judged frame, or no step is taken. Later tests cover the on/off
 * switch, window resizing, the stored mark that goes with a single keeper across scene loads, and
 * frame rates held by a scene.
 */
using Thrusters.Game.Presentation;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Presentation;

public class DynamicResolutionTests
{
    /// <summary>
    /// The two lengths lie clearly outside the neutral band of 40 to 55 frames per second: 20 steps
    /// the factor down and 100 steps it up.
    /// </summary>
    private const float Slow = 1f / 20;
    private const float Fast = 1f / 100;


    // "First" keeps its resolution keeper with a delay of 1 s and a diagnostic line; the window is 1280×720.
    private static GameHost Host(string scene = "First")
    {
        var host = new GameHost(FixtureContent.Root("resolution"));
        host.Load(scene);
        host.Frames(1);
        return host;
    }

    /// <summary>
    /// Searches the engine on each call, so after a scene load it gives whichever keeper is present
    /// then.
    /// </summary>
    private static DynamicResolution Keeper(GameHost host) => host.Engine.FindObjectOfType<DynamicResolution>()!;

    /// <summary>
    /// Stops a little beyond the delay of 1 s, so that rounding of the frame time cannot leave the
    /// keeper still waiting.
    /// </summary>
    private static void PastDelay(GameHost host)
    {
        while (host.Engine.Time.FrameTime <= 1.01f)
            host.Frames(1);
    }

    // One frame of the given real length, at a moment when an adjustment is due.
    private static void Judge(GameHost host, float dt)
    {
        // Clearing the wait lets two calls in a row take two steps, without half a second of game
        // time between them.
        Keeper(host).DelayTime = 0;
        host.Engine.Frame(dt);
    }

    /// <summary>
    /// The frame count is cut to a whole number, so the run may end up to one frame short of the
    /// given seconds.
    /// </summary>
    private static void RunFrames(GameHost host, float dt, float seconds)
    {
        for (var i = 0; i < (int)(seconds / dt); i++)
            host.Engine.Frame(dt);
    }

    /// <summary>
    /// Exactly 40 and exactly 55 frames per second change nothing. A step is 0.05, a factor of 1
    /// does not rise further, and a factor of exactly 0.5 does not fall further.
    /// </summary>
    [Theory]
    [InlineData(1f / 40, 1f, 1f)]
    [InlineData(1f / 40, 0.9f, 0.9f)]
    [InlineData(Slow, 1f, 0.95f)]
    [InlineData(1f / 55, 0.9f, 0.9f)]
    [InlineData(Fast, 0.9f, 0.95f)]
    [InlineData(Fast, 1f, 1f)]
    [InlineData(Slow, 0.5f, 0.5f)]
    public void A_frame_steps_the_factor_only_when_strictly_slower_than_40_or_faster_than_55_per_second(float dt, float from, float to)
    {
        using var host = Host();
        PastDelay(host);
        var keeper = Keeper(host);
        keeper.CurScale = from;

        Judge(host, dt);

        Assert.Equal(to, keeper.CurScale, 5);
    }

    [Fact]
    public void Slow_frames_step_down_ten_times_to_just_below_a_half_and_fast_ones_climb_back_to_exactly_one()
    {
        using var host = Host();
        PastDelay(host);
        var keeper = Keeper(host);
        var screen = host.Engine.Screen;

        // Eight seconds hold about sixteen half-second intervals, more than the ten steps needed,
        // so the factor must also stop at its lower end.
        RunFrames(host, Slow, 8);

        Assert.InRange(keeper.CurScale, 0.4999f, 0.5f);
        // Ten subtractions of 0.05 in single precision end slightly under 0.5. The render size is
        // cut to whole pixels, so 1280 × 0.49999 gives 639 and not 640, and the height 359.
        Assert.True(keeper.CurScale < 0.5f);
        Assert.Equal((639, 359), (screen.RenderWidth, screen.RenderHeight));
        Assert.Equal((1280, 720), (screen.Width, screen.Height));

        RunFrames(host, Fast, 8);

        // Compared without tolerance: the climb from just below a half must end at 1 itself, or
        // the full render size would lose a pixel.
        Assert.Equal(1f, keeper.CurScale);
        Assert.Equal((1280, 720), (screen.RenderWidth, screen.RenderHeight));
    }

    [Fact]
    public void At_most_one_step_is_taken_per_half_second_of_game_time_and_none_while_the_game_stands_still()
    {
        using var host = Host();
        PastDelay(host);
        var keeper = Keeper(host);

        // 25 frames of 0.05 s make 1.25 s, which holds two half-second intervals: 1 to 0.95 to
        // 0.9.
        for (var i = 0; i < 25; i++)
            host.Engine.Frame(Slow);
        var afterSecond = keeper.CurScale;
        Assert.Equal(0.9f, afterSecond, 5);

        // With the time scale at 0 the frames still take 3 s of real time, but no game time
        // passes, so the next adjustment never falls due.
        host.Engine.Time.TimeScale = 0;
        for (var i = 0; i < 60; i++)
            host.Engine.Frame(Slow);
        Assert.Equal(afterSecond, keeper.CurScale);
    }

    [Fact]
    public void Before_the_delay_has_passed_no_frame_changes_the_resolution()
    {
        using var host = Host();
        var screen = host.Engine.Screen;

        // The loop looks one frame ahead and so stops with the clock still within the delay of 1
        // s. The two frames after the checks carry it across, and the first step follows.
        while (host.Engine.Time.FrameTime + Slow <= 1f)
            host.Engine.Frame(Slow);

        Assert.Equal(1f, Keeper(host).CurScale);
        Assert.Equal((1280, 720), (screen.RenderWidth, screen.RenderHeight));
        host.Engine.Frame(Slow);
        host.Engine.Frame(Slow);
        Assert.Equal(0.95f, Keeper(host).CurScale, 5);
    }

    [Fact]
    public void Frames_are_judged_by_their_real_length_so_a_faster_game_speed_does_not_lower_the_resolution()
    {
        using var host = Host();
        PastDelay(host);
        // Game time now advances 1.5 times as far per frame, so judging by game time would make
        // the same frames look slower than they are.
        host.Engine.Time.TimeScale = 1.5f;

        host.Run(3);

        Assert.Equal(1f, Keeper(host).CurScale);
    }

    [Fact]
    public void The_diagnostic_line_shows_the_resolution_the_factor_and_the_frame_time()
    {
        using var host = Host();
        PastDelay(host);

        Judge(host, 0.05f);

        // 0.95 of 1280 × 720 is 1216 × 684; the last number is the frame's length in seconds.
        Assert.Equal("X 1216 / Y 684 / scale 0.95 / 0.05", host.Get<Text>("Line").text);
    }

    [Fact]
    public void Switched_off_by_the_player_the_world_is_drawn_at_full_resolution_and_slow_frames_change_nothing()
    {
        using var host = Host();
        PastDelay(host);
        // Two slow frames first bring the factor to 0.9, so the return to 1 after switching off is
        // a visible change.
        Judge(host, Slow);
        Judge(host, Slow);

        DynamicResolution.SetSwitchedOn(host.Engine, false);
        host.Frames(1);
        Judge(host, Slow);

        Assert.Equal(1f, Keeper(host).CurScale);
        Assert.Equal((1280, 720), (host.Engine.Screen.RenderWidth, host.Engine.Screen.RenderHeight));
        Assert.False(DynamicResolution.IsSwitchedOn(host.Engine));

        DynamicResolution.SetSwitchedOn(host.Engine, true);
        Judge(host, Slow);
        // Switched on again, the keeper steps down from 1 and does not resume the earlier 0.9.
        Assert.Equal(0.95f, Keeper(host).CurScale, 5);
    }

    [Fact]
    public void A_resized_window_keeps_the_factor_and_the_next_step_works_from_the_new_size()
    {
        using var host = Host();
        PastDelay(host);
        Judge(host, Slow);
        Judge(host, Slow);
        var screen = host.Engine.Screen;

        screen.SetResolution(1920, 1080, false);
        host.Frames(1);
        // The factor of 0.9 carries over to the new window: 1920 × 0.9 = 1728 and 1080 × 0.9 =
        // 972.
        Assert.Equal((1728, 972), (screen.RenderWidth, screen.RenderHeight));

        Judge(host, Slow);
        // The next factor is 0.85, which would give 1632 × 918, but repeated subtraction leaves it
        // slightly lower and cutting to whole pixels gives 1631 × 917.
        Assert.Equal((1631, 917), (screen.RenderWidth, screen.RenderHeight));
    }

    [Fact]
    public void One_keeper_survives_scene_loads_with_its_factor_and_the_copies_of_later_scenes_remove_themselves()
    {
        using var host = Host();
        PastDelay(host);
        Judge(host, Slow);
        var kept = Keeper(host);
        Assert.Equal(1, host.Store.Get(StoredKeys.Optimizate));

        host.Load("Second");
        // The second scene brings a keeper of its own; these frames give it time to remove itself
        // before the count.
        host.Frames(2);

        Assert.Same(kept, Assert.Single(host.Engine.FindObjectsOfType<DynamicResolution>()));
        Assert.Equal(0.95f, kept.CurScale, 5);
        Assert.Equal(1216, host.Engine.Screen.RenderWidth);
    }

    [Fact]
    public void A_pause_deletes_the_mark_yet_the_next_scene_still_runs_one_keeper_and_marks_it_again()
    {
        using var host = Host();
        var kept = Keeper(host);

        host.Engine.SetPaused(true);
        host.Engine.SetPaused(false);
        // After the pause the mark is gone while the keeper lives on, so the next scene's copy
        // cannot rely on the mark alone to know that it is surplus.
        Assert.False(host.Store.Has(StoredKeys.Optimizate));

        host.Load("Second");
        host.Frames(2);

        Assert.Same(kept, Assert.Single(host.Engine.FindObjectsOfType<DynamicResolution>()));
        Assert.Equal(1, host.Store.Get(StoredKeys.Optimizate));
    }

    [Fact]
    public void A_mark_left_by_a_run_that_never_quit_does_not_keep_the_next_run_from_adjusting()
    {
        var host = new GameHost(FixtureContent.Root("resolution"));
        using var _ = host;
        // Written before the scene loads, so the keeper meets the mark at start-up with no other
        // keeper alive and must still work.
        host.Store.Set(StoredKeys.Optimizate, 1);
        host.Load("First");
        host.Frames(1);
        PastDelay(host);

        Judge(host, Slow);

        Assert.Equal(0.95f, Keeper(host).CurScale, 5);
        // A proper quit removes the mark.
        host.Engine.DeliverQuit();
        Assert.False(host.Store.Has(StoredKeys.Optimizate));
    }

    [Fact]
    public void Each_new_scene_s_main_camera_allows_dynamic_resolution_within_half_a_second()
    {
        using var host = Host();
        Assert.True(host.Get<Camera>("Main Camera").allowDynamicResolution);

        host.Load("Second");
        host.Frames(1);
        // The camera is looked up again because the second scene has its own; the half second
        // gives the manager time to notice the change.
        var camera = host.Get<Camera>("Main Camera");
        host.Run(0.5);

        Assert.True(camera.allowDynamicResolution);
        Assert.Equal("Second", Keeper(host).GetComponent<DynamicResolutionManager>()!.nameScene);
    }

    [Fact]
    public void A_held_frame_rate_wins_over_the_60_the_keeper_settles_on_and_its_slow_frames_do_not_blur()
    {
        using var host = Host("Low Rate");
        var screen = host.Engine.Screen;

        // The scene's rate of 10 is in effect while the keeper's 60 is kept as the default, so
        // neither setting overwrites the other.
        Assert.Equal((10, 60, 0), (screen.EffectiveFrameRate, screen.DefaultFrameRate, screen.VSyncCount));
        host.Run(3);
        // Frames of 0.1 s are far slower than 40 per second, but they are the length the held rate
        // asks for, so the factor stays at 1.
        for (var i = 0; i < 10; i++)
            Judge(host, 0.1f);
        Assert.Equal(1f, Keeper(host).CurScale);

        host.Get<FPSManager>("Rate").ResetFPS();
        // Once the held rate is released, the keeper's default takes effect again.
        Assert.Equal(DynamicResolution.FrameRate, screen.EffectiveFrameRate);
    }

    [Fact]
    public void A_rate_set_after_the_keeper_s_first_frame_holds_too_and_leaving_the_scene_gives_the_rate_back()
    {
        using var host = Host("Low Rate");
        var screen = host.Engine.Screen;
        // Set after the keeper has already run, so the value has to survive its later frames as
        // well.
        screen.TargetFrameRate = 10;
        host.Frames(1);
        Assert.Equal(10, screen.EffectiveFrameRate);

        host.Load("Second");
        host.Frames(1);

        // After the load the target is back at -1, meaning no held rate, and the effective rate
        // falls back to the keeper's.
        Assert.Equal((-1, DynamicResolution.FrameRate), (screen.TargetFrameRate, screen.EffectiveFrameRate));
    }
}
