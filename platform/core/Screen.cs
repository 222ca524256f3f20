namespace Thrusters.Platform.Core;

/// <summary>
/// The display as the game sees it: window size in pixels, full screen, vertical sync and target frame rate.
/// Headless runs keep the values; the window backend applies changes and reports the real size.
/// </summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool FullScreen { get; private set; }

    /// <summary>Vertical sync count: 0 off, 1 every refresh.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>
    /// Frames per second a scene or mechanic asks for; −1 for none. It holds over <see cref="DefaultFrameRate"/>, so an
    /// explicit rate wins whichever of the two was set last.
    /// </summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Frames per second the game settles on when nothing asks for a rate; −1 for the platform default.</summary>
    public int DefaultFrameRate { get; set; } = -1;

    /// <summary>Frames per second the player chose in the settings; 0 leaves the rate to the game.</summary>
    public int ChosenFrameRate { get; set; }

    /// <summary>
    /// The rate the loop aims for: <see cref="TargetFrameRate"/> when set (a scene's own rate is part of its play), else
    /// the player's <see cref="ChosenFrameRate"/>, else <see cref="DefaultFrameRate"/>; −1 for the platform default.
    /// </summary>
    public int EffectiveFrameRate =>
        TargetFrameRate > 0 ? TargetFrameRate : ChosenFrameRate > 0 ? ChosenFrameRate : DefaultFrameRate > 0 ? DefaultFrameRate : -1;

    /// <summary>Width in pixels that cameras allowing dynamic resolution draw the world at; the window width unless lowered.</summary>
    public int RenderWidth { get; private set; } = 1280;

    /// <summary>Height in pixels that cameras allowing dynamic resolution draw the world at.</summary>
    public int RenderHeight { get; private set; } = 720;

    // Kept as a share of the window, so a resized window keeps the lowered resolution's proportion.
    private float _renderShareX = 1f;
    private float _renderShareY = 1f;

    /// <summary>
    /// Lowers (or restores) the resolution the world is drawn at; the window keeps its size and the picture is scaled
    /// up to it. Sizes above the window are cut to it.
    /// </summary>
    public void SetRenderResolution(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"render resolution {width}×{height} is not positive");
        RenderWidth = Math.Min(width, Width);
        RenderHeight = Math.Min(height, Height);
        _renderShareX = RenderWidth / (float)Width;
        _renderShareY = RenderHeight / (float)Height;
    }

    /// <summary>Dots per inch of the display; 96 when unknown.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>Bumped whenever the size or mode changes, so cameras and canvases can refit.</summary>
    public int Version { get; private set; }

    /// <summary>A size change asked for by the game and not yet applied by the backend.</summary>
    public (int Width, int Height, bool FullScreen)? PendingResolution { get; private set; }

    /// <summary>Asks for a new resolution; headless it applies at once.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"resolution {width}×{height} is not positive");
        PendingResolution = (width, height, fullScreen);
        if (!HasBackend)
            ApplyActual(width, height, fullScreen);
    }

    /// <summary>Set by a window backend; without one, resolution requests apply at once.</summary>
    public bool HasBackend { get; set; }

    /// <summary>The backend reports the real size and mode.</summary>
    public void ApplyActual(int width, int height, bool fullScreen)
    {
        PendingResolution = null;
        if (width == Width && height == Height && fullScreen == FullScreen)
            return;
        Width = width;
        Height = height;
        FullScreen = fullScreen;
        RenderWidth = _renderShareX >= 1f ? width : Math.Clamp((int)(width * _renderShareX), 1, width);
        RenderHeight = _renderShareY >= 1f ? height : Math.Clamp((int)(height * _renderShareY), 1, height);
        Version++;
    }
}
