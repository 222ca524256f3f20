namespace Thrusters.Platform.Services;

/// <summary>Hears how <see cref="AdsService.Initialize"/> ended; called on the main loop.</summary>
public interface IAdsInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(AdsInitializationError error, string message);
}
