namespace Thrusters.Platform.Services;

/// <summary>Why an ad unit could not be shown.</summary>
public enum AdsShowError
{
    NotInitialized,
    NotReady,
    VideoPlayerError,
    InvalidArgument,
    NoConnection,
    AlreadyShowing,
    InternalError,
    Unknown,
}
