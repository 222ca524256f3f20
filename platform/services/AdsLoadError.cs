namespace Thrusters.Platform.Services;

/// <summary>Why an ad unit failed to load.</summary>
public enum AdsLoadError
{
    InitializeFailed,
    InternalError,
    InvalidArgument,
    NoFill,
    Timeout,
    Unknown,
}
