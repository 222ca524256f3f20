namespace Thrusters.Platform.Services;

/// <summary>Hears what happens to an advert shown by <see cref="AdsService.Show"/>; called on the main loop.</summary>
public interface IAdsShowListener
{
    void OnAdsShowFailure(string adUnitId, AdsShowError error, string message);

    void OnAdsShowStart(string adUnitId);

    void OnAdsShowClick(string adUnitId);

    void OnAdsShowComplete(string adUnitId, AdsShowCompletionState state);
}
