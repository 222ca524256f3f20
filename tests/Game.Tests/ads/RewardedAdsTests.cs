/*
 * Drives the "Level" scene of the ads fixture frame by frame and follows a rewarded advert from
 * its first load to the reward and the load after it. Each test builds its own host through Level,
 * moves time on, and reads the outcome from the rocket, the button, the ad service and the log.
 * Two flags are followed side by side: whether the service holds a loaded unit, and whether the
 * rocket is marked as having one. Most tests first run long enough for the initial load, because
 * nothing can be shown before it.
 */
using Thrusters.Game.Ads;
using Thrusters.Game.Presentation;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Services;

namespace Thrusters.Game.Tests.Ads;

public class RewardedAdsTests
{
    /// <summary>
    /// Desktop uses this unit too, so the tests that run on the default settings expect it in the
    /// log.
    /// </summary>
    private const string Android = "Rewarded_Android";

    /// <summary>
    /// Passing settings replaces the desktop default as a whole, so a caller that cares about the
    /// platform must set it as well. The single frame lets the scene come up before a test looks at
    /// it.
    /// </summary>
    private static GameHost Level(AdsSettings? settings = null)
    {
        var host = new GameHost(FixtureContent.Root("ads"), ads: settings ?? new AdsSettings { Platform = DevicePlatform.Desktop });
        host.Load("Level");
        host.Frames(1);
        return host;
    }

    private static AdsService Ads(GameHost host) => host.Engine.Ads;

    private static Player Rocket(GameHost host) => host.Get<Player>("Player");

    private static RewardedAdsButton Button(GameHost host) => host.Get<RewardedAdsButton>("AdsCore");

    /// <summary>Frames of real time; the game may be held at time scale 0 while the advert runs.</summary>
    private static void Real(GameHost host, double seconds) => host.Frames((int)Math.Ceiling(seconds * 60));

    /// <summary>
    /// The button is held for one frame before it is released, and two more frames follow, so
    /// callers can check the result of closing straight after the return.
    /// </summary>
    private static void Close(GameHost host)
    {
        host.Input.PointerDown("Close");
        host.Frames(1);
        host.Input.PointerUp("Close");
        host.Frames(2);
    }

    [Theory]
    [InlineData(DevicePlatform.Desktop, "Rewarded_Android")]
    [InlineData(DevicePlatform.Android, "Rewarded_Android")]
    [InlineData(DevicePlatform.IPhone, "Rewarded_iOS")]
    public void The_ad_unit_follows_the_device(DevicePlatform platform, string unit)
    {
        using var host = Level(new AdsSettings { Platform = platform });
        Assert.Equal(unit, Button(host)._adUnitId);
    }

    [Fact]
    public void The_rocket_is_marked_only_once_the_first_advert_has_loaded_a_second_after_start()
    {
        using var host = Level();
        Assert.True(Ads(host).IsInitialized);
        // The first load starts one second after the scene. 0.98 s stays just short of that, and
        // the next 0.05 s crosses it, at about 1.03 s.
        host.Run(0.98);
        Assert.False(host.Log.Contains("Loading Ad: "));
        Assert.False(Rocket(host).AdsIsLoaded);

        host.Run(0.05);
        Assert.Contains("Loading Ad: Rewarded_Android", host.Log.Lines);
        // The load has begun here but not ended. The mark must wait for "Ad Loaded", not for the
        // request.
        Assert.False(Rocket(host).AdsIsLoaded);

        host.Run(0.5);
        Assert.Contains("Ad Loaded: Rewarded_Android", host.Log.Lines);
        Assert.True(Rocket(host).AdsIsLoaded);
        Assert.Same(host.Find("Player"), Button(host).player);
    }

    [Fact]
    public void A_completed_advert_revives_marks_the_rocket_used_restarts_the_sound_and_loads_the_next()
    {
        using var host = Level();
        // Two seconds cover the one-second delay and the load after it, so an advert is ready
        // before the rocket dies.
        host.Run(2);
        Rocket(host).Die();
        host.Run(Player.RevivalOfferDelay);
        Assert.True(host.Find("Offer").ActiveSelf);

        // With the time scale at 0 the game stands still, so the advert has to count real time.
        // That is why the next waits go through Real: 6.2 s is about 372 frames, enough for the
        // overlay to count as watched.
        host.Engine.Time.TimeScale = 0;
        Button(host).ShowAd();
        Real(host, 6.2);
        Assert.True(Ads(host).Overlay!.Watched);
        Close(host);

        Assert.Contains("Rewarded ad completed", host.Log.Lines);
        // Using the advert takes the mark away at once. It comes back only with another load.
        Assert.False(Rocket(host).AdsIsLoaded);
        Assert.Contains("audio: output re-initialised", host.Log.Lines);
        Assert.False(host.Get<AudioSource>("Music").isPlaying);
        Assert.True(host.Get<Music>("Music")._stopMusic);
        Assert.Null(Ads(host).Overlay);

        Real(host, 0.6);
        // The next unit loads within 0.6 s although the time scale is still 0. The rocket's mark
        // and its revival are checked after the scale is back at 1 and game time has run.
        Assert.True(Ads(host).IsLoaded(Android));
        host.Engine.Time.TimeScale = 1;
        host.Run(2.1);
        Assert.True(Rocket(host).AdsIsLoaded);
        Assert.False(Rocket(host)._isDead);
        Assert.True(Rocket(host).RevivalCheck);
        Assert.Null(host.Engine.Find("Offer"));
    }

    [Fact]
    public void A_skipped_advert_grants_nothing()
    {
        using var host = Level();
        host.Run(2);
        Rocket(host).Die();
        Button(host).ShowAd();
        // Three seconds are too short for a full view, so closing now reports a skipped advert.
        // The rocket stays dead and the sound is left alone.
        Real(host, 3);
        Close(host);

        Assert.DoesNotContain("Rewarded ad completed", host.Log.Lines);
        Assert.True(Rocket(host)._isDead);
        Assert.False(host.Get<Music>("Music")._stopMusic);
        Assert.False(host.Log.Contains("audio: output re-initialised"));
    }

    /// <summary>Shows and closes the unit for another listener, so the button does not know it was used.</summary>
    private sealed class Elsewhere : IAdsShowListener
    {
        public void OnAdsShowFailure(string adUnitId, AdsShowError error, string message)
        {
        }

        public void OnAdsShowStart(string adUnitId)
        {
        }

        public void OnAdsShowClick(string adUnitId)
        {
        }

        public void OnAdsShowComplete(string adUnitId, AdsShowCompletionState state)
        {
        }
    }

    /// <summary>
    /// Three ways to end without a reward: the advert is closed early, its overlay is destroyed
    /// with no press on Close, or the button asks for a unit that has already been used up. Each
    /// must lead to one new load.
    /// </summary>
    [Theory]
    [InlineData("skipped")]
    [InlineData("destroyed")]
    [InlineData("refused")]
    public void After_a_view_that_grants_nothing_the_advert_loads_again_and_only_then_is_ready(string how)
    {
        using var host = Level();
        host.Run(2);
        Rocket(host).Die();
        if (how == "refused")
        {
            // Spends the loaded unit behind the button's back. The button's own request below then
            // fails with NotReady, and that failure has to start the reload.
            Ads(host).Show(Android, new Elsewhere());
            Real(host, 0.5);
            Close(host);
            Button(host).ShowAd();
            host.Frames(2);
            Assert.Contains(host.Log.Lines, l => l.StartsWith("Error showing Ad Unit Rewarded_Android: NotReady", StringComparison.Ordinal));
        }
        else
        {
            Button(host).ShowAd();
            Real(host, 1);
            if (how == "skipped")
                Close(host);
            else
            {
                host.Engine.Destroy(Ads(host).Overlay!.SceneObject);
                host.Frames(2);
            }

            // Checked only where the button showed the advert itself; the refused case makes no
            // claim about the mark at this point.
            Assert.False(Rocket(host).AdsIsLoaded);
        }

        Assert.False(Button(host).IsReady);
        // Exactly two: the load after the start and the one caused by this view. A third would
        // mean that one ending was handled twice.
        Assert.Equal(2, host.Log.Lines.Count(l => l == "Loading Ad: Rewarded_Android"));
        Real(host, 0.6);
        Assert.True(Button(host).IsReady);
        Assert.True(Ads(host).IsLoaded(Android));
        // The mark returns after the reload, yet the rocket must still be dead, since no view was
        // completed.
        host.Run(2.1);
        Assert.True(Rocket(host).AdsIsLoaded);
        Assert.True(Rocket(host)._isDead);
    }

    [Fact]
    public void A_failed_load_is_only_logged_and_the_rocket_is_never_offered_a_revival()
    {
        using var host = Level(new AdsSettings { FailToLoad = true });
        // Five seconds go well past the one-second delay, so the failure has been reported by now.
        // The log check leaves the text after "NoFill - " open.
        host.Run(5);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Error loading Ad Unit Rewarded_Android: NoFill - "));
        Assert.False(Rocket(host).AdsIsLoaded);

        // Showing a unit that never loaded must end in a logged NotReady error, not in an
        // exception.
        Button(host).ShowAd();
        host.Frames(2);
        Assert.Contains("Error showing Ad Unit Rewarded_Android: NotReady - ad unit Rewarded_Android is not loaded", host.Log.Lines);

        Rocket(host).Die();
        Assert.Null(host.Engine.Find("Offer"));
    }

    /// <summary>
    /// The first case has the right state but another unit; the other two have the right unit but
    /// no completed view. Both conditions must hold for a reward.
    /// </summary>
    [Theory]
    [InlineData("Rewarded_iOS", AdsShowCompletionState.Completed)]
    [InlineData(Android, AdsShowCompletionState.Unknown)]
    [InlineData(Android, AdsShowCompletionState.Skipped)]
    public void Only_a_completed_view_of_its_own_unit_counts(string unit, AdsShowCompletionState state)
    {
        using var host = Level();
        host.Run(2);
        // Calls the listener directly, with no advert on screen. The mark from the first load must
        // survive, because an ignored result does not use the advert up.
        Button(host).OnAdsShowComplete(unit, state);
        Assert.True(Rocket(host).AdsIsLoaded);
        Assert.DoesNotContain("Rewarded ad completed", host.Log.Lines);
    }
}
