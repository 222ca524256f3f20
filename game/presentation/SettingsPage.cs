/*
 * Steps the window, sync, frame-rate and resolution settings and keeps their labels current by
 * polling. A button method only hands the next value to DisplaySettings or DynamicResolution,
 * which store it, and touches no label. Update reads the screen, the store and the two sliders
 * every frame, so a change made outside this page reaches the labels by the same path.
 */
using System.Globalization;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Presentation;

/// <summary>
/// The desktop rows of the settings window: each button steps its setting (stored at once) and each value label
/// shows the setting as it is now, F11's full screen and the sliders' volumes included, in the chosen language.
/// </summary>
public sealed class SettingsPage : Behaviour
{
    public Text? _fullScreenValue;
    public Text? _windowSizeValue;
    public Text? _vSyncValue;
    public Text? _frameRateValue;
    public Text? _dynamicResolutionValue;
    public Text? _sfxValue;
    public Text? _musicValue;
    public Slider? _sliderSfx;
    public Slider? _sliderMusic;

    private bool English => Engine.Store.Get(StoredKeys.Language) != 0;

    public void ToggleFullScreen() => DisplaySettings.SetFullScreen(Engine, !Engine.Screen.FullScreen);

    public void NextWindowSize()
    {
        // With no valid stored size the live window size counts; one not in the list, such as 1000
        // × 700, steps to the first entry, 1024 × 768, as does the last, 2560 × 1440.
        var current = DisplaySettings.StoredWindowSize(Engine) ?? (Engine.Screen.Width, Engine.Screen.Height);
        var (w, h) = DisplaySettings.Next(DisplaySettings.WindowSizes, current);
        DisplaySettings.SetWindowSize(Engine, w, h);
    }

    public void ToggleVSync() => DisplaySettings.SetVSync(Engine, Engine.Screen.VSyncCount == 0);

    public void ToggleDynamicResolution() => DynamicResolution.SetSwitchedOn(Engine, !DynamicResolution.IsSwitchedOn(Engine));

    /// <summary>
    /// A stored cap of 75 is in range but not in the list, so the next step gives 0, just as 240
    /// wraps to 0.
    /// </summary>
    public void NextFrameRate() => DisplaySettings.SetFrameRate(Engine, DisplaySettings.Next(DisplaySettings.FrameRates, DisplaySettings.StoredFrameRate(Engine)));

    protected override void Update()
    {
        var screen = Engine.Screen;
        // A requested mode still pending wins over the current one, so the label answers the
        // button without waiting for the switch.
        Show(_fullScreenValue, OnOff(screen.PendingResolution?.FullScreen ?? screen.FullScreen));
        var (w, h) = DisplaySettings.StoredWindowSize(Engine) ?? (screen.Width, screen.Height);
        Show(_windowSizeValue, string.Create(CultureInfo.InvariantCulture, $"{w} × {h}"));
        Show(_vSyncValue, OnOff(screen.VSyncCount > 0));
        var cap = DisplaySettings.StoredFrameRate(Engine);
        Show(_frameRateValue, cap > 0 ? string.Create(CultureInfo.InvariantCulture, $"{cap} {(English ? "fps" : "кадр/с")}") : English ? "default" : "по умолчанию");
        Show(_dynamicResolutionValue, OnOff(DynamicResolution.IsSwitchedOn(Engine)));
        Show(_sfxValue, Percent(_sliderSfx));
        Show(_musicValue, Percent(_sliderMusic));
    }

    private string OnOff(bool on) => on ? (English ? "On" : "Вкл") : (English ? "Off" : "Выкл");

    /// <summary>
    /// Rounds before the cast, which would otherwise cut 79.6 to 79 instead of showing 80 %.
    /// </summary>
    private static string Percent(Slider? slider) =>
        slider is null ? "" : string.Create(CultureInfo.InvariantCulture, $"{(int)MathF.Round(Math.Clamp(slider.normalizedValue, 0f, 1f) * 100)} %");

    // Only on change: the label's layout is rebuilt when its text changes.
    private static void Show(Text? label, string value)
    {
        if (label is not null && label.text != value)
            label.text = value;
    }
}
