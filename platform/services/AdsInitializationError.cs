namespace Thrusters.Platform.Services;

/// <summary>Why the advertising service could not be initialised.</summary>
public enum AdsInitializationError
{
    InvalidArgument,
    InternalError,
    Unknown,
}
