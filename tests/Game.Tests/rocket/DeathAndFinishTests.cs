/*
 * Covers the two ways a run ends. Death stops and hides the rocket, plays the explosion and, a
 * second later, either reloads the level or offers a revival window; the finish silences the
 * rocket but leaves it visible, then fades out and asks for the level list. The tests call Die and
 * Finish directly and advance simulated time to bracket the delays. LoadCount starts at 1 after
 * the first load, so a value of 2 means one reload.
 */
using System.Numerics;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Render;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Rocket;

public class DeathAndFinishTests
{
    [Fact]
    public void Death_stops_the_rocket_blows_it_up_and_reloads_the_level_a_second_later()
    {
        using var scene = RocketScene.Load();
        var check = scene.Check;
        // Passing false acts as a press and fires an idle turbine, so death has flames and sounds
        // to stop.
        check.Up(false);
        check.Left(false);
        scene.Steps(10);
        var loads = scene.Engine.Scenes.LoadCount;

        scene.Player.Die();

        Assert.True(scene.Player._isDead && scene.Mover._controlOff);
        Assert.Equal(Vector2.Zero, scene.Body.velocity);
        Assert.False(scene.Host.Get<SpriteRenderer>("Player").Enabled || scene.Host.Get<PolygonCollider2D>("Player").Enabled);
        Assert.False(check._upPS!.isPlaying || check._leftPS!.isPlaying || check._upAS!.isPlaying || check._rotateAS!.isPlaying);
        Assert.True(scene.Player._explosionPS!.isPlaying && scene.Player._explosionAS!.isPlaying);
        Assert.True(scene.Host.Find("HUD/TransitionClose").ActiveSelf);

        // A press after death must not bring the turbine sound back.
        check.Up(false);
        Assert.False(check._upAS.isPlaying);
        // 0.9 s is too early for the reload and 1.1 s is late enough, which pins the delay near
        // one second.
        scene.Host.Run(0.9);
        Assert.Equal(loads, scene.Engine.Scenes.LoadCount);
        scene.Host.Run(0.2);
        Assert.Equal(loads + 1, scene.Engine.Scenes.LoadCount);
        Assert.False(scene.Player._isDead);
    }

    [Theory]
    [InlineData(Player.TripleRocketId, "Back")]
    [InlineData(Player.SuperRocketId, "LeftUp")]
    [InlineData(Player.SuperRocketId, "RightUp")]
    public void Death_makes_the_extra_turbine_buttons_untouchable(string rocket, string button)
    {
        using var scene = RocketScene.Load(rocketId: rocket);
        var back = scene.Rocket.GetComponent<PlayerButtonBack>()!;
        var up = scene.Rocket.GetComponent<PlayerButtonUp>()!;
        // Any extra turbine will do here: the "RightUp" case also fires the upper left one, and
        // only the button checked differs.
        if (rocket == Player.TripleRocketId)
            back.BackCheck(false);
        else
            up.CheckUpLeft(false);
        scene.Steps(1);

        scene.Player.Die();

        Assert.False(scene.Host.Get<Image>(button).raycastTarget);
        // A rocket kind may have no reverse flames at all; null then counts as not playing.
        Assert.False(back._backRightPS?.isPlaying ?? false);
        Assert.False(back._backLeftPS?.isPlaying ?? false);
        Assert.False(up._upLeftPS!.isPlaying);
    }

    [Fact]
    public void A_second_death_and_a_death_after_the_finish_do_nothing()
    {
        using var scene = RocketScene.Load();
        scene.Player.Die();
        scene.Host.Run(0.5);
        // Comes halfway through the wait. If it restarted the second, the reload would fall at 1.5
        // s and the count would still be 1 at 1.1 s.
        scene.Player.Die();
        scene.Host.Run(0.6);
        Assert.Equal(2, scene.Engine.Scenes.LoadCount);

        scene.Player.Finish();
        scene.Player.Die();
        Assert.False(scene.Player._isDead);
        Assert.True(scene.Host.Get<SpriteRenderer>("Player").Enabled);
    }

    [Theory]
    [InlineData(30f, true, true)]
    [InlineData(29.5f, true, false)]
    [InlineData(30f, false, false)]
    public void Death_offers_the_revival_window_only_when_the_clock_has_run_and_an_ad_is_ready(float clock, bool adReady, bool offered)
    {
        using var scene = RocketScene.Load();
        var window = new SceneObject(scene.Engine, "Revival");
        // The window starts hidden, so finding it active later can only come from the death.
        window.SetActive(false);
        scene.Engine.Attach(window);
        scene.Player.ReviraWindows = window;
        // 30 is the lowest clock value tried that gives the offer; 29.5 with an ad ready still
        // reloads.
        scene.Player.TimerRevival = clock;
        scene.Player.AdsIsLoaded = adReady;

        scene.Player.Die();
        scene.Host.Run(1.1);

        Assert.Equal(offered, window.ActiveSelf);
        // An offered revival holds the reload back, so the count stays at 1.
        Assert.Equal(offered ? 1 : 2, scene.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void The_finish_silences_the_rocket_shows_the_banner_then_fades_and_leaves_for_the_level_list()
    {
        using var scene = RocketScene.Load();
        var check = scene.Check;
        check.Up(false);
        check.Right(false);

        scene.Player.Finish();

        Assert.True(scene.Player._isFinish && scene.Mover._controlOff);
        Assert.False(scene.Host.Get<PolygonCollider2D>("Player").Enabled);
        Assert.True(scene.Host.Get<SpriteRenderer>("Player").Enabled);
        Assert.False(check._upPS!.isPlaying || check._rightPS!.isPlaying || check._upAS!.isPlaying || check._rotateAS!.isPlaying);
        Assert.True(scene.Player._finishAS!.isPlaying);

        var fade = scene.Player._transitionOff;
        var frames = 0;
        // Stops on the frame that asks for the next scene. The count is not raised by that last
        // check, so it equals the frames run; 240 frames, or 4 s, is the limit.
        while (scene.Engine.Scenes.PendingScene is null && frames++ < 240)
        {
            scene.Engine.Frame(GameHost.Frame);
            // At frame 70, about 1.17 s in, the fade must not have begun, which leaves the banner
            // on its own.
            if (frames == 70 && fade is not null)
                Assert.False(fade.ActiveSelf);
        }

        Assert.Equal("Levels", scene.Engine.Scenes.PendingScene);
        // The delay plus one second of fading, in frames at 60 a second, with one frame of
        // tolerance either way.
        var expected = (int)MathF.Round((Player.FinishFadeDelay + 1f) * 60);
        Assert.InRange(frames, expected - 1, expected + 1);
    }
}
