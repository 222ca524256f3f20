/*
 * Follows the death of the rocket: the revival offer, the choices in it and the count of deaths. A
 * test lets the level run until an advert is ready, calls Die and waits Player.RevivalOfferDelay
 * for the window. A restart shows as one more scene load, a revival as the same player no longer
 * dead. The count is read from the stored countDiedNotErased, which has to outlast the reload.
 */
using Thrusters.Game.Rocket;
using Thrusters.Platform.Input;
using Thrusters.Platform.Services;

namespace Thrusters.Game.Tests.Progress;

public class RevivalWindowTests
{
    /// <summary>
    /// Press and release each get two frames, so the interface sees a whole click on the control.
    /// </summary>
    private static void Click(GameHost host, string control)
    {
        host.Input.PointerDown(control);
        host.Frames(2);
        host.Input.PointerUp();
        host.Frames(2);
    }

    // By then the advert has loaded and the rocket knows it.
    private const double AdvertReady = 3.5;

    [Fact]
    public void A_death_with_an_advert_ready_offers_the_revival_and_restart_reloads_the_level()
    {
        using var content = FlowContent.WithLevels(1);
        using var host = new GameHost(content.Root);
        host.Load(FlowContent.ClassicName(1)).Run(AdvertReady);
        var player = host.Get<Player>("Player");
        Assert.True(player.AdsIsLoaded);
        player.Die();
        host.Run(Player.RevivalOfferDelay);
        Assert.True(host.Find("RevivalWindow").ActiveSelf);

        // Taken after the death, so the one load expected below is the restart's own.
        var loads = host.Engine.Scenes.LoadCount;
        Click(host, "RevivalWindow/Box/RestartButton");
        host.Run(1.1);
        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        Assert.Null(host.Engine.Find("RevivalWindow"));
        // The store starts without this key, so 1 means that the death was counted once and the
        // reload neither repeated nor lost it.
        Assert.Equal(1, host.Store.GetInt("countDiedNotErased"));
    }

    // The first key shows the focus on "Start over", never on the advert; the second press starts over.
    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void On_the_revival_offer_the_keyboard_starts_over_and_never_picks_the_advert(KeyCode key)
    {
        using var host = new GameHost();
        host.Load("1.0.First flight").Run(AdvertReady);
        host.Get<Player>("Player").Die();
        // The blast is seen first: the offer covers it only after the delay.
        host.Run(0.6);
        Assert.Null(host.Engine.Find("RevivalWindow"));
        // Together with the 0.6 s above, this makes the whole delay plus 0.05 s of margin.
        host.Run(Player.RevivalOfferDelay - 0.6 + 0.05);
        Assert.True(host.Find("RevivalWindow").ActiveSelf);
        var loads = host.Engine.Scenes.LoadCount;

        // The pad only brings up the focus; the key under test then does the choosing. That keeps
        // the check on what Return or Space activates.
        host.Input.Press(GamepadButton.DPadDown);
        host.Frames(1);
        host.Input.Release(GamepadButton.DPadDown);
        host.Frames(1);
        Assert.Equal("RestartButton", host.Engine.UI.currentSelectedGameObject?.Name);
        host.Input.Press(key);
        host.Frames(1);
        host.Input.Release(key);
        host.Run(1.1);
        Assert.False(host.Engine.Ads.IsShowing);
        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        Assert.Equal(1, host.Store.GetInt("countDiedNotErased"));
    }

    /// <summary>
    /// The ways a level can go on after a death, each of which could count that death a second
    /// time.
    /// </summary>
    public enum AfterDeath
    {
        NoAdvertYet,
        Restart,
        Revival,
    }

    [Theory]
    [InlineData(AfterDeath.NoAdvertYet)]
    [InlineData(AfterDeath.Restart)]
    [InlineData(AfterDeath.Revival)]
    public void Every_death_in_a_level_counts_once(AfterDeath after)
    {
        using var host = new GameHost();
        // Starting at 7 shows that a death is added to the stored number: 8 after the first and 9
        // after the second.
        host.Store.SetInt("countDiedNotErased", 7);
        // Half a second is too short for the advert to load, so that case gets no offer.
        host.Load("1.0.First flight").Run(after == AfterDeath.NoAdvertYet ? 0.5 : AdvertReady);
        var player = host.Get<Player>("Player");
        player.Die();
        // Dying again while already dead must not count.
        player.Die();
        host.Run(Player.RevivalOfferDelay);
        Assert.Equal(8, host.Store.GetInt("countDiedNotErased"));

        switch (after)
        {
            case AfterDeath.NoAdvertYet:
                host.Run(1.1);
                break;
            case AfterDeath.Restart:
                Click(host, "RevivalWindow/Box/RestartButton");
                host.Run(1.1);
                break;
            case AfterDeath.Revival:
                // What the advert calls once it has been watched to the end.
                player.RevivalYes();
                host.Run(0.5);
                Assert.False(player._isDead);
                break;
        }

        Assert.Equal(8, host.Store.GetInt("countDiedNotErased"));
        // Looked up again because a reload replaces the player object; after a revival it is still
        // the same one.
        var rocket = host.Get<Player>("Player");
        rocket.Die();
        host.Frames(2);
        Assert.Equal(9, host.Store.GetInt("countDiedNotErased"));
        // The counter's own field and the stored value have to agree.
        Assert.Equal(9, host.Get<Thrusters.Game.Progress.CountingDeathsAndWinnings>("AdsCore").countDiedNotErased);
    }

    [Fact]
    public void Watching_shows_the_advert_and_leaves_the_saved_spots_for_the_revival()
    {
        using var content = FlowContent.WithLevels(1);
        using var host = new GameHost(content.Root);
        host.Load(FlowContent.ClassicName(1)).Run(AdvertReady);
        var player = host.Get<Player>("Player");
        player.Die();
        host.Run(Player.RevivalOfferDelay);
        // The click only starts the advert and the revival comes after it, so the saved spot must
        // still be there, unchanged, while the advert shows.
        var slot = player.RevivalSpawnVector;
        Click(host, "RevivalWindow/Box/WatchButton");
        Assert.True(host.Engine.Ads.IsShowing);
        Assert.Equal(slot, player.RevivalSpawnVector);
    }
}
