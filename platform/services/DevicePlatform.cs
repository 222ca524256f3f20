namespace Thrusters.Platform.Services;

/// <summary>The kind of device the game runs on, as the advertising service tells its ad units apart.</summary>
public enum DevicePlatform
{
    Desktop,
    Android,
    IPhone,
}
