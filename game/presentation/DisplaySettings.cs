using Thrusters.Platform.Core;

namespace Thrusters.Game.Presentation;

/// <summary>
/// The desktop window settings: full screen, window size, vertical sync and frame-rate cap, kept in the store and put
/// on the engine's screen, which the window backend follows. Stored values out of range are ignored, so a hand-edited
/// or old store cannot open a window of no size.
/// </summary>
public static class DisplaySettings
{
    public const string KeeperName = "DisplaySettings";

    /// <summary>The window sizes the settings page offers, smallest first.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1024, 768), (1280, 720), (1280, 800), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The frame rates the settings page offers; 0 leaves the rate to the game.</summary>
    public static readonly int[] FrameRates = [0, 30, 60, 120, 144, 240];

    private const int SmallestSide = 320;
    private const int LargestSide = 16384;

    /// <summary>Puts the stored settings on the screen and keeps, for the whole run, the full-screen state F11 changes.</summary>
    public static void Restore(Engine engine)
    {
        Apply(engine);
        if (engine.Find(KeeperName) is null)
        {
            var keeper = engine.CreateObject(KeeperName);
            keeper.AddComponent<DisplaySettingsKeeper>();
            engine.DontDestroyOnLoad(keeper);
        }
    }

    /// <summary>Puts the stored settings on the screen; what is not stored stays as it is.</summary>
    public static void Apply(Engine engine)
    {
        var store = engine.Store;
        var screen = engine.Screen;
        var (width, height) = StoredWindowSize(engine) ?? (screen.FullScreen ? (1280, 720) : (screen.Width, screen.Height));
        var full = store.Has(StoredKeys.FullScreen) ? store.Get(StoredKeys.FullScreen) == 1 : screen.FullScreen;
        if (full != screen.FullScreen || (!full && (width != screen.Width || height != screen.Height)))
            screen.SetResolution(width, height, full);
        if (store.Has(StoredKeys.VSync))
            screen.VSyncCount = store.Get(StoredKeys.VSync) == 0 ? 0 : 1;
        if (store.Has(StoredKeys.FrameRateCap))
            screen.ChosenFrameRate = StoredFrameRate(engine);
    }

    /// <summary>The stored window size, or null when none is stored or it is out of range.</summary>
    public static (int Width, int Height)? StoredWindowSize(Engine engine)
    {
        var store = engine.Store;
        if (!store.Has(StoredKeys.WindowWidth) || !store.Has(StoredKeys.WindowHeight))
            return null;
        var w = store.Get(StoredKeys.WindowWidth);
        var h = store.Get(StoredKeys.WindowHeight);
        return w is >= SmallestSide and <= LargestSide && h is >= SmallestSide and <= LargestSide ? (w, h) : null;
    }

    /// <summary>The stored cap: 0 (the display's rate) when none is stored or it is not a sensible rate.</summary>
    public static int StoredFrameRate(Engine engine)
    {
        var cap = engine.Store.Get(StoredKeys.FrameRateCap);
        return cap is >= 10 and <= 1000 ? cap : 0;
    }

    public static void SetFullScreen(Engine engine, bool full)
    {
        engine.Store.Set(StoredKeys.FullScreen, full ? 1 : 0);
        Apply(engine);
    }

    public static void SetWindowSize(Engine engine, int width, int height)
    {
        engine.Store.Set(StoredKeys.WindowWidth, width);
        engine.Store.Set(StoredKeys.WindowHeight, height);
        Apply(engine);
    }

    public static void SetVSync(Engine engine, bool on)
    {
        engine.Store.Set(StoredKeys.VSync, on ? 1 : 0);
        Apply(engine);
    }

    public static void SetFrameRate(Engine engine, int cap)
    {
        engine.Store.Set(StoredKeys.FrameRateCap, cap);
        Apply(engine);
    }

    /// <summary>The next of <paramref name="choices"/> after <paramref name="current"/>, wrapping; the first when it is not one of them.</summary>
    public static T Next<T>(IReadOnlyList<T> choices, T current)
    {
        for (var i = 0; i < choices.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(choices[i], current))
                return choices[(i + 1) % choices.Count];
        }

        return choices[0];
    }
}
