/*
 * Plays the revival through from death to return in levels loaded by name, using simulated pointer
 * presses on the game's own controls. A test gets a host from Level, loses the rocket through Die
 * or the countdown, waits RevivalOfferDelay for the offer, presses Watch with Click, sits through
 * Advert and then polls with UntilRevived. That order matters, because Advert asserts that an
 * advert is already showing, and the press needs the offer window on screen. State lives in the
 * host and its Player, so each test builds and disposes its own.
 */
using System.Numerics;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Services;
using Thrusters.Platform.UI;
using Timer = Thrusters.Game.Mechanics.Timer;

namespace Thrusters.Game.Tests.Rocket;

/// <summary>The revival as a player meets it in the shipped levels: the offer, the advert and where the rocket comes back.</summary>
public class LevelRevivalTests
{
    private const string Watch = "RevivalWindow/Box/WatchButton";

    /// <summary>
    /// The caller owns the returned host and must dispose it. One frame runs after the load, so
    /// tests look up their objects in a scene that has already started.
    /// </summary>
    private static GameHost Level(string scene)
    {
        var host = new GameHost(ads: new AdsSettings { Platform = DevicePlatform.Desktop });
        host.Load(scene);
        host.Frames(1);
        return host;
    }

    /// <summary>
    /// Holds the press for two frames and runs two more after the release, so a click costs four
    /// frames of game time.
    /// </summary>
    private static void Click(GameHost host, string control)
    {
        host.Input.PointerDown(control);
        host.Frames(2);
        host.Input.PointerUp();
        host.Frames(2);
    }

    /// <summary>Watches the advert that is on screen to its end, or closes it early, and waits for what follows.</summary>
    private static void Advert(GameHost host, bool toTheEnd)
    {
        Assert.True(host.Engine.Ads.IsShowing);
        // At 60 frames a second, 375 frames are 6.25 seconds, enough to reach the end, while 120
        // frames are 2 seconds and count as closing early.
        host.Frames(toTheEnd ? 375 : 120);
        Click(host, "Close");
        host.Frames(2);
    }

    /// <summary>Runs until the rocket is alive again, at most <paramref name="seconds"/>.</summary>
    private static bool UntilRevived(GameHost host, Player player, double seconds = 1)
    {
        // Stops on the first frame with the rocket alive, so a position read straight afterwards
        // is the place of the revival and not somewhere it flew to later. The default of 1 second
        // allows 60 frames.
        for (var i = 0; i < seconds * 60 && player._isDead; i++)
            host.Frames(1);
        return !player._isDead;
    }

    private static Vector2 At(GameHost host)
    {
        var p = host.Find("Player").Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Watching_before_the_next_save_brings_the_rocket_back_where_it_was_lost_not_at_an_unsaved_spot()
    {
        using var host = Level("10.1.One button (Extreme)");
        var player = host.Get<Player>("Player");
        host.Run(2.5);
        // Positions are saved every two seconds, so after 2.5 seconds one slot of the ring is
        // filled and the index points at the second.
        Assert.Equal(1, player.RevivalSpawnVector);
        player.Die();
        var lost = At(host);
        host.Run(Player.RevivalOfferDelay);
        Click(host, Watch);
        // The second save falls at 4 seconds. Staying below that proves Watch was pressed while
        // the place of death was not yet in the ring.
        Assert.True(host.Engine.Time.FrameTimeExact < 4);

        Advert(host, toTheEnd: true);

        Assert.True(UntilRevived(host, player));
        Assert.Equal(lost, At(host));
        // Vector3.One is what a ring slot holds before its first save, so coming back there would
        // mean an unsaved slot had been used.
        Assert.NotEqual(Vector3.One, host.Find("Player").Transform.Position);
    }

    [Fact]
    public void When_every_saved_spot_touches_a_rock_the_rocket_comes_back_at_the_start_after_one_probe_each()
    {
        using var host = Level("8.0.Countdown");
        var player = host.Get<Player>("Player");
        var body = host.Get<Rigidbody2D>("Player");
        var start = At(host);
        host.Run(1);

        // Along the channel walls: each spot is clear of the rocks for the rocket, but not for the probe.
        foreach (var spot in new Vector2[] { new(-1.6f, 0), new(1.8f, 0.15f), new(-1.6f, 2.67f), new(1.7f, 2.64f) })
        {
            // After the first second, each spot is held for two seconds, so one save falls in the
            // middle of each stay: at 2, 4, 6 and 8 seconds. Four spots fill the four slots,
            // leaving no unsaved one.
            body.position = spot;
            body.velocity = Vector2.Zero;
            host.Run(2);
        }

        Assert.False(player._isDead);
        player.Die();
        host.Run(Player.RevivalOfferDelay);
        Click(host, Watch);
        Advert(host, toTheEnd: true);

        Assert.True(UntilRevived(host, player));
        Assert.Equal(start, At(host));
        var probeLines = host.Log.Lines.Count(l => l == "True");
        // A probe touching a rock logs "True" on each step it lives. Four blocked spots give at
        // least 4 lines, and 8 a probe allows up to 32; more would mean spots were probed
        // repeatedly.
        Assert.InRange(probeLines, 4, 4 * 8);
        host.Run(15);
        // An unchanged count 15 seconds later shows that the search ended with the revival and
        // left no probe behind.
        Assert.Equal(probeLines, host.Log.Lines.Count(l => l == "True"));
    }

    [Fact]
    public void The_countdown_holds_while_the_rocket_is_dead_and_runs_again_after_the_revival()
    {
        using var host = Level("8.0.Countdown");
        var player = host.Get<Player>("Player");
        var timer = host.Get<Timer>("Timer");
        host.Run(3);
        player.Die();
        var left = timer._timeLeft;
        // The countdown starts at 22 seconds, so about 19 remain after 3 seconds of flight.
        Assert.InRange(left, 18.5f, 19.5f);

        // The player thinks it over for longer than the time that was left.
        host.Run(25);
        Assert.Equal(left, timer._timeLeft, 0.02f);
        Click(host, Watch);
        Advert(host, toTheEnd: true);
        Assert.True(UntilRevived(host, player));
        Assert.Equal(left, timer._timeLeft, 0.1f);

        host.Run(5);
        Assert.False(player._isDead);
        Assert.Equal(left - 5, timer._timeLeft, 0.1f);
        // Together with the 5 seconds already flown, this runs 0.1 seconds past the remaining
        // time. With 19 left, that is 5 + 14.1 = 19.1.
        host.Run(left - 5 + 0.1);
        Assert.True(player._isDead);
        Assert.True(timer.check);
    }

    [Fact]
    public void A_revival_after_the_countdown_ran_out_starts_the_countdown_over()
    {
        using var host = Level("8.0.Countdown");
        var player = host.Get<Player>("Player");
        var timer = host.Get<Timer>("Timer");
        // Nothing calls Die here: running 0.1 seconds past the 22 lets the countdown itself
        // destroy the rocket, and the rest of the wait brings up the offer.
        host.Run(22.1 + Player.RevivalOfferDelay);
        Assert.True(player._isDead);
        Assert.True(host.Find("RevivalWindow").ActiveSelf);

        Click(host, Watch);
        Advert(host, toTheEnd: true);
        Assert.True(UntilRevived(host, player));
        host.Run(3);

        Assert.False(player._isDead);
        Assert.False(timer.check);
        // With nothing left to resume, the revival begins again from the full 22 seconds, so 3
        // seconds of flight leave 19.
        Assert.Equal(22 - 3, timer._timeLeft, 0.1f);
    }

    [Fact]
    public void After_a_skipped_advert_watch_waits_for_the_next_advert_and_then_revives()
    {
        using var host = Level("1.0.First flight");
        var player = host.Get<Player>("Player");
        host.Run(5);
        player.Die();
        host.Run(Player.RevivalOfferDelay);
        var watch = host.Get<Button>(Watch);
        Assert.True(watch.interactable);
        Click(host, Watch);
        Advert(host, toTheEnd: false);
        Assert.True(player._isDead);
        Assert.True(host.Find("RevivalWindow").ActiveSelf);

        // Until the next advert has loaded, a press shows nothing and changes nothing.
        Assert.False(watch.interactable);
        // The index and a copy of the ring are taken first, so the comparison below would show a
        // search or save set off by the press.
        var slot = player.RevivalSpawnVector;
        var ring = player.RevivalSpawn.ToArray();
        // Called directly because the button is not interactable now; the method itself has to
        // cope with no advert being ready.
        player.RevivalYes1();
        host.Frames(2);
        Assert.False(host.Engine.Ads.IsShowing);
        Assert.Equal(slot, player.RevivalSpawnVector);
        Assert.Equal(ring, player.RevivalSpawn);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Error showing Ad Unit", StringComparison.Ordinal));

        // 40 frames, two thirds of a second, are enough for the next advert to load and the button
        // to become usable again.
        host.Frames(40);
        Assert.True(watch.interactable);
        Click(host, Watch);
        Advert(host, toTheEnd: true);
        Assert.True(UntilRevived(host, player));
        Assert.True(player.RevivalCheck);
    }
}
