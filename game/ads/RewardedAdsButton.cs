using System.Collections;
using Thrusters.Game.Presentation;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.Services;

namespace Thrusters.Game.Ads;

/// <summary>
/// Keeps one rewarded advert loaded, marks the rocket when one can be shown, shows it when the player accepts the
/// revival offer, and revives the rocket when the advert was watched to its end. It lives on "AdsCore".
/// </summary>
public sealed class RewardedAdsButton : Behaviour, IAdsLoadListener, IAdsShowListener
{
    public string _androidAdUnitId = "Rewarded_Android";
    public string _iOSAdUnitId = "Rewarded_iOS";
    public string _adUnitId = "";
    public SceneObject? player;

    private bool _loading;
    private bool _marking;

    private AdsService Ads => Engine.Ads;

    /// <summary>True when an advert has loaded and can be shown now.</summary>
    public bool IsReady => Ads.IsInitialized && Ads.IsLoaded(_adUnitId) && !Ads.IsShowing;

    protected override void Awake() =>
        _adUnitId = Ads.Settings.Platform == DevicePlatform.IPhone ? _iOSAdUnitId : _androidAdUnitId;

    protected override void Start() => StartCoroutine(LoadAdRewarded());

    private IEnumerator LoadAdRewarded()
    {
        yield return new WaitForSeconds(1f);
        LoadAd();
    }

    public void LoadAd()
    {
        Log.Write("Loading Ad: " + _adUnitId);
        _loading = true;
        Ads.Load(_adUnitId, this);
    }

    /// <summary>Shows the advert; called by the rocket when the player accepts the revival offer.</summary>
    public void ShowAd()
    {
        Ads.Show(_adUnitId, this);
        // The advert is used up from here on, whatever the player then does with it.
        MarkRocket(SharedObjects.Player.Find(Engine));
    }

    public void OnAdsAdLoaded(string adUnitId)
    {
        Log.Write("Ad Loaded: " + adUnitId);
        if (adUnitId != _adUnitId)
            return;
        _loading = false;
        // One marking loop is enough however often an advert loads again.
        if (_marking)
            MarkRocket(player is { Alive: true } ? player : SharedObjects.Player.Find(Engine));
        else
        {
            _marking = true;
            StartCoroutine(FindPlayer());
        }
    }

    // After a view that granted nothing the next one must be loaded, or the offer could never be taken up.
    private void LoadAgain()
    {
        if (!_loading && !Ads.IsLoaded(_adUnitId))
            LoadAd();
    }

    private void MarkRocket(SceneObject? rocket)
    {
        var player = rocket?.GetComponent<Player>();
        if (player is not null)
            player.AdsIsLoaded = IsReady;
    }

    // Runs for the life of "AdsCore", so each new rocket is marked within 2 seconds.
    private IEnumerator FindPlayer()
    {
        if (player is not { Alive: true })
            player = SharedObjects.Player.Find(Engine);
        MarkRocket(player);
        yield return new WaitForSeconds(2f);
        StartCoroutine(FindPlayer());
    }

    public void OnAdsFailedToLoad(string adUnitId, AdsLoadError error, string message)
    {
        Log.Write($"Error loading Ad Unit {adUnitId}: {error} - {message}");
        if (adUnitId == _adUnitId)
            _loading = false;
    }

    public void OnAdsShowFailure(string adUnitId, AdsShowError error, string message)
    {
        Log.Write($"Error showing Ad Unit {adUnitId}: {error} - {message}");
        if (adUnitId == _adUnitId)
            LoadAgain();
    }

    public void OnAdsShowStart(string adUnitId)
    {
    }

    public void OnAdsShowClick(string adUnitId)
    {
    }

    public void OnAdsShowComplete(string adUnitId, AdsShowCompletionState state)
    {
        if (adUnitId != _adUnitId)
            return;
        if (state != AdsShowCompletionState.Completed)
        {
            LoadAgain();
            return;
        }

        Log.Write("Rewarded ad completed");
        var rocket = SharedObjects.Player.Require<Player>(Engine);
        rocket?.RevivalYes();
        if (rocket is not null)
            rocket.AdsIsLoaded = false;

        Engine.Audio.Reset();
        var music = SharedObjects.Music.Find<Music>(Engine);
        if (music is not null)
            music._stopMusic = true;
        LoadAgain();
    }
}
