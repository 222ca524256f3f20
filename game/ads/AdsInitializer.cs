using Thrusters.Platform.Core;
using Thrusters.Platform.Services;

namespace Thrusters.Game.Ads;

/// <summary>
/// Initialises the advertising service before any advert is loaded. The game ids and test mode come from the
/// deployment settings where they are given there, otherwise from the scene.
/// </summary>
public sealed class AdsInitializer : Behaviour, IAdsInitializationListener
{
    public string _androidGameId = "";
    public string _iOSGameId = "";
    public bool _testMode;

    private string _gameId = "";

    protected override void Awake() => InitializeAds();

    public void InitializeAds()
    {
        var ads = Engine.Ads;
        var settings = ads.Settings;
        _androidGameId = settings.AndroidGameId ?? _androidGameId;
        _iOSGameId = settings.IOSGameId ?? _iOSGameId;
        _testMode |= settings.TestMode;
        _gameId = settings.Platform == DevicePlatform.IPhone ? _iOSGameId : _androidGameId;
        ads.Texts = Engine.Store.Get(StoredKeys.Language) == 0 ? AdvertTexts.Russian : AdvertTexts.English;
        if (!ads.IsInitialized)
            ads.Initialize(_gameId, _testMode, this);
    }

    public void OnInitializationComplete() => Log.Write("Ads initialization complete.");

    public void OnInitializationFailed(AdsInitializationError error, string message) =>
        Log.Write($"Ads initialization failed: {error} - {message}");
}
