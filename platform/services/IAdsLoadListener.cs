namespace Thrusters.Platform.Services;

/// <summary>Hears how <see cref="AdsService.Load"/> ended; called on the main loop.</summary>
public interface IAdsLoadListener
{
    void OnAdsAdLoaded(string adUnitId);

    void OnAdsFailedToLoad(string adUnitId, AdsLoadError error, string message);
}
