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

    private AdsService Ads => AdsService.For(Engine);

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
        Ads.Load(_adUnitId, this);
    }

    /// <summary>Shows the advert; called by the rocket when the player accepts the revival offer.</summary>
    public void ShowAd() => Ads.Show(_adUnitId, this);

    public void OnAdsAdLoaded(string adUnitId)
    {
        Log.Write("Ad Loaded: " + adUnitId);
        if (adUnitId == _adUnitId)
            StartCoroutine(FindPlayer());
    }

    // Runs for the life of "AdsCore", so each new rocket is marked within 2 seconds.
    private IEnumerator FindPlayer()
    {
        if (player is not { Alive: true })
            player = Find("Player");
        var rocket = player?.GetComponent<Player>();
        if (rocket is not null)
            rocket.AdsIsLoaded = true;
        yield return new WaitForSeconds(2f);
        StartCoroutine(FindPlayer());
    }

    public void OnAdsFailedToLoad(string adUnitId, AdsLoadError error, string message) =>
        Log.Write($"Error loading Ad Unit {adUnitId}: {error} - {message}");

    public void OnAdsShowFailure(string adUnitId, AdsShowError error, string message) =>
        Log.Write($"Error showing Ad Unit {adUnitId}: {error} - {message}");

    public void OnAdsShowStart(string adUnitId)
    {
    }

    public void OnAdsShowClick(string adUnitId)
    {
    }

    public void OnAdsShowComplete(string adUnitId, AdsShowCompletionState state)
    {
        if (adUnitId != _adUnitId || state != AdsShowCompletionState.Completed)
            return;
        Log.Write("Rewarded ad completed");
        var rocket = Find("Player")?.GetComponent<Player>();
        rocket?.RevivalYes();
        if (rocket is not null)
            rocket.AdsIsLoaded = false;

        AudioSystem.For(Engine).Reset();
        var music = Find("Music")?.GetComponent<Music>();
        if (music is not null)
            music._stopMusic = true;
        Ads.Load(_adUnitId, this);
    }
}
