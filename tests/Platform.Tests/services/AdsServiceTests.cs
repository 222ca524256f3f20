/*
 * Exercises the simulated advert service from loading to the closing report. A rig joins a UI
 * fixture, the service and a listener that turns notifications into text lines, so a test can
 * drive frames and pointer presses and then compare what was heard, in order. An advert has to be
 * initialised, loaded and shown in that order, and a load serves one showing. Reports arrive while
 * frames run, so tests advance time before they assert.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Services;
using Thrusters.Platform.Tests.UI;
using Thrusters.Platform.UI;

namespace Thrusters.Platform.Tests.Services;

public class AdsServiceTests
{
    private const string Unit = "Rewarded_Android";

    /// <summary>Records every notification as one line.</summary>
    private sealed class Listener : IAdsLoadListener, IAdsShowListener, IAdsInitializationListener
    {
        public List<string> Heard { get; } = new();

        public void OnAdsAdLoaded(string adUnitId) => Heard.Add($"loaded {adUnitId}");

        public void OnAdsFailedToLoad(string adUnitId, AdsLoadError error, string message) => Heard.Add($"load failed {adUnitId} {error}");

        public void OnAdsShowFailure(string adUnitId, AdsShowError error, string message) => Heard.Add($"show failed {adUnitId} {error}");

        public void OnAdsShowStart(string adUnitId) => Heard.Add($"started {adUnitId}");

        public void OnAdsShowClick(string adUnitId) => Heard.Add($"clicked {adUnitId}");

        public void OnAdsShowComplete(string adUnitId, AdsShowCompletionState state) => Heard.Add($"{state} {adUnitId}");

        public void OnInitializationComplete() => Heard.Add("initialised");

        public void OnInitializationFailed(AdsInitializationError error, string message) => Heard.Add($"init failed {error}");
    }

    /// <summary>
    /// Drives one service. Callers move time with Seconds, since nothing here runs between frames,
    /// and reach the advert's buttons through Click.
    /// </summary>
    private sealed class Rig
    {
        public Rig(AdsSettings? settings = null, bool initialise = true)
        {
            Ui = new UiFixture(ads: settings ?? new AdsSettings());
            Ui.Input.Locator = Ui.Ui;
            Ads = Ui.Engine.Ads;
            // Property initialisers run before the constructor body, so Listener already exists
            // here. Skipping this call leaves the service in the state the NotInitialized and
            // InitializeFailed cases need.
            if (initialise)
                Ads.Initialize("game", false, Listener);
        }

        public UiFixture Ui { get; }
        public AdsService Ads { get; }
        public Listener Listener { get; } = new();
        public Engine Engine => Ui.Engine;

        /// <summary>
        /// Counts 60 frames to the second and rounds up, so the time run is not short of what was
        /// asked: 0.05 s is 3 frames.
        /// </summary>
        public void Seconds(double seconds) => Ui.Frame((int)Math.Ceiling(seconds * 60));

        /// <summary>
        /// Runs just past the configured wait, so the unit is ready on return when the settings let
        /// loads succeed. A test that shows a second advert must call this again, because showing
        /// uses the load up.
        /// </summary>
        public void Loaded()
        {
            Ads.Load(Unit, Listener);
            Seconds(Ads.Settings.LoadSeconds + 0.05);
        }

        /// <summary>
        /// Press and release fall in separate frames so that the UI sees both. The two frames
        /// afterwards let the result of the click, such as a closed advert, settle before the
        /// caller asserts.
        /// </summary>
        public void Click(string control)
        {
            Ui.Input.PointerDown(control);
            Ui.Frame();
            Ui.Input.PointerUp(control);
            Ui.Frame(2);
        }
    }

    [Theory]
    [InlineData(false, true, Unit, "loaded Rewarded_Android")]
    [InlineData(true, true, Unit, "load failed Rewarded_Android NoFill")]
    [InlineData(false, false, Unit, "load failed Rewarded_Android InitializeFailed")]
    [InlineData(false, true, "", "load failed  InvalidArgument")]
    public void A_load_reports_once_after_its_wait_in_real_time(bool failing, bool initialise, string unit, string expected)
    {
        var rig = new Rig(new AdsSettings { FailToLoad = failing }, initialise);
        // With game time stopped, the report can still come only if the wait is counted in real
        // time.
        rig.Engine.Time.TimeScale = 0;
        rig.Ads.Load(unit, rig.Listener);
        rig.Seconds(0.4);
        // Nothing about loading may be heard after 0.4 s, and the report must be there after 0.6
        // s, so the default wait has to lie between the two. This holds for the failures as well:
        // they are not reported at once. The filter on "load" leaves out the "initialised" line.
        Assert.DoesNotContain(rig.Listener.Heard, h => h.Contains("load"));

        rig.Seconds(0.2);
        Assert.Equal(expected, Assert.Single(rig.Listener.Heard, h => h.Contains("load")));
        Assert.Equal(expected.StartsWith("loaded"), rig.Ads.IsLoaded(unit));
        // Two further seconds show that the report is not repeated.
        rig.Seconds(2);
        Assert.Single(rig.Listener.Heard, h => h.Contains("load"));
    }

    [Fact]
    public void Showing_needs_an_initialised_service_a_loaded_unit_and_no_advert_on_screen()
    {
        var fresh = new Rig(initialise: false);
        fresh.Ads.Show(Unit, fresh.Listener);
        fresh.Seconds(0.1);
        Assert.Equal(["show failed Rewarded_Android NotInitialized"], fresh.Listener.Heard);

        var rig = new Rig();
        // Asked for before any load, so it is refused as NotReady. Of the two calls after Loaded,
        // the first starts the advert and the second meets it on screen.
        rig.Ads.Show(Unit, rig.Listener);
        rig.Loaded();
        rig.Ads.Show(Unit, rig.Listener);
        rig.Ads.Show(Unit, rig.Listener);
        rig.Seconds(0.1);
        Assert.Equal(
            ["initialised", "show failed Rewarded_Android NotReady", "loaded Rewarded_Android", "started Rewarded_Android", "show failed Rewarded_Android AlreadyShowing"],
            rig.Listener.Heard);
        Assert.True(rig.Ads.IsShowing);
        // The unit is spent as soon as its advert starts, not when it closes.
        Assert.False(rig.Ads.IsLoaded(Unit));
    }

    [Theory]
    [InlineData(false, "Reward in 3 s")]
    [InlineData(true, "Награда через 3 с")]
    public void The_countdown_names_its_unit_in_the_advert_language(bool russian, string expected)
    {
        var rig = new Rig(new AdsSettings { AdvertSeconds = 5 });
        rig.Ads.Texts = russian ? AdvertTexts.Russian : AdvertTexts.English;
        rig.Loaded();
        rig.Ads.Show(Unit, rig.Listener);
        // Two of the five seconds have passed, which leaves the 3 in both expected texts.
        rig.Seconds(2);
        Assert.Equal(expected, rig.Ads.Overlay!.CountdownText);
    }

    [Fact]
    public void Closing_before_the_end_skips_and_after_it_completes_even_with_the_game_held()
    {
        var rig = new Rig(new AdsSettings { AdvertSeconds = 5 });
        rig.Loaded();
        rig.Ads.Show(Unit, rig.Listener);
        rig.Seconds(2);
        Assert.Equal("Reward in 3 s", rig.Ads.Overlay!.CountdownText);
        // Closed with 3 s left, so the result is Skipped, and the advert's objects are gone from
        // the scene as well.
        rig.Click("Close");
        Assert.Equal("Skipped Rewarded_Android", rig.Listener.Heard[^1]);
        Assert.False(rig.Ads.IsShowing);
        Assert.Null(rig.Engine.Find("Advert"));

        // The second round stops game time, so the load wait and the clip can finish only on real
        // time.
        rig.Engine.Time.TimeScale = 0;
        rig.Loaded();
        rig.Ads.Show(Unit, rig.Listener);
        rig.Seconds(5.1);
        Assert.True(rig.Ads.Overlay!.Watched);
        Assert.Equal("Reward earned", rig.Ads.Overlay.CountdownText);
        // Reaching the end marks the advert as watched but reports nothing yet; Completed is sent
        // when the player closes it.
        Assert.DoesNotContain("Completed Rewarded_Android", rig.Listener.Heard);
        rig.Click("Close");
        Assert.Equal("Completed Rewarded_Android", rig.Listener.Heard[^1]);
        Assert.Single(rig.Listener.Heard, h => h.StartsWith("Completed"));
    }

    [Fact]
    public void Learn_more_opens_the_product_page_inside_the_advert_and_back_returns_to_the_clip()
    {
        // 30 seconds is far longer than the steps below take together, so the clip cannot end
        // while the product page is open.
        var rig = new Rig(new AdsSettings { AdvertSeconds = 30 });
        rig.Loaded();
        rig.Ads.Show(Unit, rig.Listener);
        rig.Seconds(3.1);
        var overlay = rig.Ads.Overlay!;
        Assert.False(overlay.ProductPageOpen);

        rig.Click("Learn more");
        Assert.True(overlay.ProductPageOpen);
        Assert.Equal(AdvertTexts.English.Title, rig.Engine.Find("Advert/Product page/Heading")!.GetComponent<Text>()!.text);
        // The clip keeps counting behind the product page. The text shows whole seconds, and a
        // wait of 1.5 s is certain to cross at least one of them.
        var countdown = overlay.CountdownText;
        rig.Seconds(1.5);
        Assert.NotEqual(countdown, overlay.CountdownText);

        rig.Click("Back");
        Assert.False(overlay.ProductPageOpen);
        Assert.True(rig.Ads.IsShowing);
        // Opening the page counts as the one click; going back adds none.
        Assert.Single(rig.Listener.Heard, h => h.StartsWith("clicked"));
    }

    [Fact]
    public void The_advert_covers_the_game_and_its_learn_more_button_reports_clicks()
    {
        var rig = new Rig();
        // A button of 1920 by 1080 lying under the advert: any press that leaked through would
        // raise the counter.
        var below = rig.Ui.Button("Below", Vector2.Zero, new Vector2(1920, 1080));
        var pressed = 0;
        below.onClick.AddListener(() => pressed++);
        rig.Loaded();
        rig.Ads.Show(Unit, rig.Listener);
        rig.Seconds(3.1);

        rig.Click("Learn more");
        // A press at a bare point, not on a named control, must be swallowed too, and must not
        // close the advert.
        rig.Ui.Input.PointerDown(new Vector2(300, 900));
        rig.Ui.Frame();
        rig.Ui.Input.PointerUp();
        rig.Ui.Frame(2);

        Assert.Contains("clicked Rewarded_Android", rig.Listener.Heard);
        Assert.Equal(0, pressed);
        Assert.True(rig.Ads.IsShowing);
    }

    [Fact]
    public void A_listener_destroyed_before_the_report_hears_nothing_and_an_advert_destroyed_otherwise_ends_unknown()
    {
        var rig = new Rig();
        var holder = rig.Engine.CreateObject("Holder");
        var gone = holder.AddComponent<RecordingBehaviour>();
        rig.Ads.Load(Unit, gone);
        // Destroyed while the load is still waiting, so the report comes due with its listener
        // gone. The object itself can still be read from C#, which is how the empty list is
        // checked.
        rig.Engine.Destroy(holder);
        rig.Seconds(1);
        Assert.Empty(gone.Heard);

        rig.Loaded();
        rig.Ads.Show(Unit, rig.Listener);
        rig.Ui.Frame();
        // Removes the advert from outside, without its Close button. The listener still gets an
        // ending, Unknown, and the service is free again instead of staying stuck as showing.
        rig.Engine.Destroy(rig.Engine.Find("Advert")!);
        rig.Ui.Frame(2);
        Assert.Equal("Unknown Rewarded_Android", rig.Listener.Heard[^1]);
        Assert.False(rig.Ads.IsShowing);
    }

    /// <summary>
    /// Words are split at commas, trimmed and matched without regard to case, so " FAIL , test
    /// ,android=1234" sets both switches and the id 1234. Null and "on" change nothing; a word it
    /// does not know changes nothing either but is named in the log.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, null)]
    [InlineData("fail", true, false, null)]
    [InlineData(" FAIL , test ,android=1234", true, true, "1234")]
    [InlineData("on", false, false, null)]
    [InlineData("loud", false, false, null)]
    public void The_deployment_setting_is_a_list_of_words(string? value, bool fail, bool test, string? androidGameId)
    {
        var log = Log.Memory();
        var settings = AdsSettings.Parse(value, log);
        Assert.Equal(fail, settings.FailToLoad);
        Assert.Equal(test, settings.TestMode);
        Assert.Equal(androidGameId, settings.AndroidGameId);
        Assert.Equal(value == "loud", log.Contains("unknown word 'loud'"));
    }

    /// <summary>
    /// A listener that is also a component, so destroying its object ends its life as a listener.
    /// The plain Listener above has no such tie to the scene.
    /// </summary>
    public sealed class RecordingBehaviour : Behaviour, IAdsLoadListener
    {
        public List<string> Heard { get; } = new();

        public void OnAdsAdLoaded(string adUnitId) => Heard.Add(adUnitId);

        public void OnAdsFailedToLoad(string adUnitId, AdsLoadError error, string message) => Heard.Add(error.ToString());
    }
}
