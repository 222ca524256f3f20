namespace Thrusters.Platform.Services;

/// <summary>How a shown advert ended: watched to the end, closed before it, or neither known.</summary>
public enum AdsShowCompletionState
{
    Skipped,
    Completed,
    Unknown,
}
