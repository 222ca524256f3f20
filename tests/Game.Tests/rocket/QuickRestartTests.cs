/*
 * A restart is recognised by the scene load count rising while the active scene name stays the
 * same. Each test records the count after its own first load, holds or taps the input for a number
 * of frames, and compares. At 60 frames a second the threshold of half a second is 30 frames.
 */
using Thrusters.Game.Rocket;
using Thrusters.Platform.Input;

namespace Thrusters.Game.Tests.Rocket;

public class QuickRestartTests
{
    /// <summary>
    /// The rows stand on both sides of the threshold, 29 frames and 30, for the key and the gamepad
    /// button alike.
    /// </summary>
    [Theory]
    [InlineData(24, false, false)]
    [InlineData(29, false, false)]
    [InlineData(30, true, false)]
    [InlineData(29, false, true)]
    [InlineData(30, true, true)]
    public void Holding_R_or_the_gamepad_back_button_restarts_the_level_only_after_half_a_second(int framesHeld, bool restarts, bool pad)
    {
        using var host = new GameHost();
        host.Load("1.0.First flight").Run(1);
        var loads = host.Engine.Scenes.LoadCount;

        if (pad)
            host.Input.Press(QuickRestart.Button);
        else
            host.Input.Press(KeyCode.R);
        host.Frames(framesHeld);
        if (pad)
            host.Input.Release(QuickRestart.Button);
        else
            host.Input.Release(KeyCode.R);
        host.Frames(2);

        Assert.Equal(restarts ? loads + 1 : loads, host.Engine.Scenes.LoadCount);
        Assert.Equal("1.0.First flight", host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Short_taps_of_R_do_not_add_up_to_a_restart()
    {
        using var host = new GameHost();
        host.Load("1.0.First flight").Run(1);
        var loads = host.Engine.Scenes.LoadCount;

        // The four taps hold the key for 72 frames in total, well over 30, but each lasts 18, so
        // the hold time has to start from zero at each press.
        for (var i = 0; i < 4; i++)
        {
            host.Input.Press(KeyCode.R);
            host.Frames(18);
            host.Input.Release(KeyCode.R);
            host.Frames(2);
        }

        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void A_held_R_restarts_a_paused_level_and_leaves_a_finished_one_alone()
    {
        using var host = new GameHost();
        host.Load("1.0.First flight").Run(1);
        var loads = host.Engine.Scenes.LoadCount;
        // With the time scale at 0 scaled time stands still, so the hold must be measured in
        // unscaled time to restart a paused level.
        host.Engine.Time.TimeScale = 0f;
        host.Input.Press(KeyCode.R);
        host.Frames(32);
        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        // Released first, so the hold after Finish is a new one and not the rest of this one.
        host.Input.Release(KeyCode.R);
        host.Frames(2);

        host.Get<Player>("Player").Finish();
        host.Input.Press(KeyCode.R);
        host.Frames(32);
        // Still one above the first count: that is the restart from the pause, and the finished
        // level has added none.
        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
    }
}
