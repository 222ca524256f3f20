namespace Thrusters.Platform.Backends.Raylib;

/// <summary>The frame rate the window loop holds to.</summary>
internal static class FrameRateCap
{
    /// <summary>Frames per second when the display does not say its refresh rate.</summary>
    public const int Fallback = 60;

    /// <summary>
    /// The game's target frame rate when it set one; otherwise the display's refresh rate (or <see cref="Fallback"/>),
    /// so a loop without a working vertical sync (virtual screens, some drivers) never draws faster than the
    /// display shows, burning every core.
    /// </summary>
    public static int For(int targetFrameRate, int refreshRate) =>
        targetFrameRate > 0 ? targetFrameRate : refreshRate > 0 ? refreshRate : Fallback;
}
