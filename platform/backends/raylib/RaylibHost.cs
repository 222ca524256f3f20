using Raylib_cs;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Backends.Raylib.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.Render;
using Thrusters.Platform.UI;
using static Raylib_cs.Raylib;

namespace Thrusters.Platform.Backends.Raylib;

/// <summary>
/// Runs an engine in a window: each frame it applies the screen settings, feeds the window's input, runs
/// <see cref="Engine.Frame"/> (which draws through the render system) and presents the picture. F11 and Alt+Enter
/// toggle full screen; a minimised window pauses the game. One host drives one window at a time.
/// </summary>
public sealed class RaylibHost
{
    private Engine? _engine;
    private RaylibHostOptions _options = new();
    private RaylibRenderer? _renderer;
    private IInputSource? _previousSource;
    private IAudioOutput? _audio;
    private double _realSeconds;
    private int _appliedVSync = -1;
    private int _appliedFrameRate = int.MinValue;

    /// <summary>True between <see cref="Open"/> and <see cref="Close"/>.</summary>
    public bool IsOpen => _engine is not null;

    /// <summary>Frames per second the loop holds to now: the game's target frame rate, or the display's refresh rate.</summary>
    public int FrameRate => _appliedFrameRate;

    /// <summary>The size the latest frame drew the world at; below the window's while dynamic resolution has lowered it.</summary>
    internal (int Width, int Height) WorldResolution => _renderer?.LastWorldResolution ?? (0, 0);

    /// <summary>Opens the window, runs until it is closed, the game quits or <see cref="RaylibHostOptions.Seconds"/> pass, then closes it.</summary>
    public void Run(Engine engine, RaylibHostOptions options)
    {
        Open(engine, options);
        try
        {
            while (RunFrame())
            {
            }
        }
        finally
        {
            Close();
        }
    }

    /// <summary>Opens the window and connects the engine's drawing, input, text measuring and sound to it.</summary>
    public void Open(Engine engine, RaylibHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        if (IsOpen)
            throw new InvalidOperationException("this host already has a window open");
        if (options.Width <= 0 || options.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), $"window size {options.Width}×{options.Height} is not positive");
        if (options.ScreenshotPath is not null && options.Seconds is null)
            throw new ArgumentException("a screenshot needs the number of seconds to run before it is taken", nameof(options));
        if (options.ScreenshotPath is { } shot && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"the screenshot '{shot}' must be a .png file", nameof(options));

        RaylibLog.RouteTo(engine.Log);
        var flags = ConfigFlags.ResizableWindow;
        if (engine.Screen.VSyncCount > 0)
            flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        RaylibLog.Detailed(() => InitWindow(options.Width, options.Height, options.Title));
        if (!IsWindowReady())
        {
            RaylibLog.RouteTo(null);
            throw new InvalidOperationException("the window could not be opened (is there a display?)");
        }
        SetWindowMinSize(320, 180);
        // Escape belongs to the game (pause, back), not to closing the window.
        SetExitKey(KeyboardKey.Null);
        _appliedVSync = engine.Screen.VSyncCount > 0 ? 1 : 0;
        _appliedFrameRate = int.MinValue;
        _realSeconds = 0;
        _engine = engine;
        _options = options;
        try
        {
            var render = engine.Render;
            var input = engine.Input;
            _previousSource = input.Source;
            _renderer = new RaylibRenderer(engine);
            // A full screen asked for before the window existed (the stored setting) is applied on the first frame.
            var wantFull = engine.Screen.FullScreen;
            engine.Screen.HasBackend = true;
            engine.Screen.ApplyActual(GetScreenWidth(), GetScreenHeight(), false);
            if (wantFull)
                engine.Screen.SetResolution(options.Width, options.Height, true);
            if (!options.ScriptedInput)
                input.Source = new RaylibInputSource();
            input.WorldMapping ??= new MainCameraMapping(render);
            render.Backend = _renderer;
            engine.UI.TextMeasurer = _renderer.Fonts;
            if (options.Audio)
            {
                _audio = RaylibAudioOutput.TryCreate(engine.Log);
                engine.Audio.UseOutput(_audio);
            }
        }
        catch
        {
            Close();
            throw;
        }
    }

    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/> (by default the options' fixed step or the real frame time)
    /// and presents it; false once the window was closed, the game quit or the options' time ran out.
    /// </summary>
    public bool RunFrame(float? deltaSeconds = null)
    {
        var engine = _engine ?? throw new InvalidOperationException("the window is not open");
        var renderer = _renderer!;
        if (WindowShouldClose())
        {
            engine.DeliverQuit(QuitReasons.WindowClosed);
            return false;
        }

        HandleWindowKeys();
        ApplyScreen(engine.Screen);
        var minimised = IsWindowMinimized() || IsWindowHidden();
        engine.SetPaused(minimised);
        var dt = deltaSeconds ?? _options.FixedFrameSeconds ?? GetFrameTime();
        _realSeconds += dt;
        renderer.FrameBegun = false;
        if (!minimised)
            engine.Frame(dt);
        if (!renderer.FrameBegun)
        {
            BeginDrawing();
            ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        }

        // The run's own clock, as the input script's: a pause or a minimised window does not hold the stop.
        var done = engine.QuitRequested || (_options.Seconds is { } s && _realSeconds >= s - 1e-6);
        try
        {
            if (done && _options.ScreenshotPath is { } path)
                WriteScreenshot(path, engine.Log);
        }
        finally
        {
            EndDrawing();
        }

        if (done)
            engine.DeliverQuit(_options.Seconds is { } limit ? QuitReasons.TimeUp(limit) : QuitReasons.Game);
        return !done;
    }

    /// <summary>Disconnects the engine from the window (it runs headless again) and closes the window; safe to call twice.</summary>
    public void Close()
    {
        var engine = _engine;
        if (engine is null)
            return;
        _engine = null;
        engine.Render.Backend = null;
        engine.UI.TextMeasurer = ApproximateTextMeasurer.Instance;
        if (_previousSource is not null)
            engine.Input.Source = _previousSource;
        _previousSource = null;
        if (_audio is not null)
        {
            engine.Audio.UseOutput(new NullAudioOutput());
            _audio.Dispose();
            _audio = null;
        }

        _renderer?.Dispose();
        _renderer = null;
        CloseWindow();
        RaylibLog.RouteTo(null);
        engine.Screen.HasBackend = false;
    }

    private static void HandleWindowKeys()
    {
        var alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        if (IsKeyPressed(KeyboardKey.F11) || (alt && (IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter))))
            ToggleBorderlessWindowed();
    }

    private void ApplyScreen(Screen screen)
    {
        if (screen.PendingResolution is { } wanted)
        {
            var full = IsWindowState(ConfigFlags.BorderlessWindowMode);
            if (wanted.FullScreen != full)
                ToggleBorderlessWindowed();
            if (!wanted.FullScreen)
                SetWindowSize(wanted.Width, wanted.Height);
        }

        var vsync = screen.VSyncCount > 0 ? 1 : 0;
        if (vsync != _appliedVSync)
        {
            if (vsync == 1)
                SetWindowState(ConfigFlags.VSyncHint);
            else
                ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVSync = vsync;
        }

        var cap = FrameRateCap.For(screen.EffectiveFrameRate, GetMonitorRefreshRate(GetCurrentMonitor()));
        if (cap != _appliedFrameRate)
        {
            SetTargetFPS(cap);
            _appliedFrameRate = cap;
        }

        screen.ApplyActual(GetScreenWidth(), GetScreenHeight(), IsWindowState(ConfigFlags.BorderlessWindowMode));
    }

    private static void WriteScreenshot(string path, Log log)
    {
        // The frame is still being built in the back buffer; push the queued quads before reading it.
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, full))
                throw new IOException($"the screenshot could not be written to {full}");
        }
        finally
        {
            UnloadImage(image);
        }

        log.Write($"screenshot written: {full}");
    }
}
