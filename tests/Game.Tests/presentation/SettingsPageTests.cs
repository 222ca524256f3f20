/*
 * Works the menu's settings window with pointer presses, as a player would, and checks the display
 * settings behind it. Menu opens the window on a new host; Click and Shown then press its buttons
 * and read the values beside them, and a choice is compared in up to three places: the engine's
 * screen, the store and the shown text. The tests of stored and changed settings go without the
 * window and use DisplaySettings.Restore, which carries stored values to the screen and therefore
 * has to run after they are written.
 */
using Thrusters.Game.Presentation;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Presentation;

public class SettingsPageTests
{
    private const string Panel = "Canvas/SettingsWindow/Panel";

    /// <summary>
    /// The press and the release fall in different frames, so the interface sees both. The two
    /// frames after the release let the result reach the screen before the caller reads it.
    /// </summary>
    private static void Click(GameHost host, string control)
    {
        host.Input.PointerDown(control);
        host.Frames(2);
        host.Input.PointerUp();
        host.Frames(2);
    }

    private static string Shown(GameHost host, string label) => host.Get<Text>($"{Panel}/{label}").text;

    /// <summary>
    /// The order counts: the language is stored before the load so that the texts come up in it,
    /// and the settings are restored before the first scene, as at a start of the game. The menu
    /// then gets 1.5 s before its settings button is pressed.
    /// </summary>
    private static GameHost Menu(int language)
    {
        var host = new GameHost();
        host.Store.Set(StoredKeys.Language, language);
        DisplaySettings.Restore(host.Engine);
        host.Load(SceneNames.Menu);
        host.Run(1.5);
        Click(host, "Canvas/SettingsButton");
        return host;
    }

    [Theory]
    [InlineData(0, "Выкл", "Вкл", "по умолчанию", "30 кадр/с")]
    [InlineData(1, "Off", "On", "default", "30 fps")]
    public void Each_window_setting_steps_is_stored_and_shown_in_the_language(int language, string off, string on, string display, string thirty)
    {
        using var host = Menu(language);
        // The menu's steady frame rate turns vertical sync off until the player chooses.
        Assert.Equal((off, "1280 × 720", off, display), (Shown(host, "FullScreenButton/Value"), Shown(host, "WindowSizeButton/Value"),
            Shown(host, "VSyncButton/Value"), Shown(host, "FrameRateButton/Value")));

        // Each click moves a setting one step on: the size from 1280 × 720 to 1280 × 800, vertical
        // sync and full screen from off to on, the frame rate from the default to 30.
        Click(host, $"{Panel}/WindowSizeButton");
        Assert.Equal((1280, 800), (host.Engine.Screen.Width, host.Engine.Screen.Height));
        Assert.Equal((1280, 800), (host.Store.Get(StoredKeys.WindowWidth), host.Store.Get(StoredKeys.WindowHeight)));
        Click(host, $"{Panel}/VSyncButton");
        Click(host, $"{Panel}/FrameRateButton");
        Click(host, $"{Panel}/FullScreenButton");

        // This reference is read again after the scene loads below: the screen belongs to the
        // engine, not to a scene.
        var screen = host.Engine.Screen;
        Assert.Equal((true, 1, 30), (screen.FullScreen, screen.VSyncCount, screen.EffectiveFrameRate));
        // Switches are stored as 0 or 1, the frame rate as its plain number.
        Assert.Equal((1, 1, 30), (host.Store.Get(StoredKeys.FullScreen), host.Store.Get(StoredKeys.VSync), host.Store.Get(StoredKeys.FrameRateCap)));
        Assert.Equal((on, "1280 × 800", on, thirty), (Shown(host, "FullScreenButton/Value"), Shown(host, "WindowSizeButton/Value"),
            Shown(host, "VSyncButton/Value"), Shown(host, "FrameRateButton/Value")));

        // The choice holds when the next screen's resolution keeper starts.
        host.Load(SceneNames.Levels);
        host.Run(0.5);
        Assert.Equal(1, screen.VSyncCount);
        host.Load(SceneNames.Menu);
        host.Run(1.5);
        Click(host, "Canvas/SettingsButton");

        // Leaving full screen goes back to the chosen window size.
        Click(host, $"{Panel}/FullScreenButton");
        Assert.Equal((false, 1280, 800), (screen.FullScreen, screen.Width, screen.Height));
    }

    [Theory]
    [InlineData(0, "Вкл", "Выкл")]
    [InlineData(1, "On", "Off")]
    public void Dynamic_resolution_is_switched_by_the_player_and_stays_switched(int language, string on, string off)
    {
        using var host = Menu(language);
        Assert.Equal(on, Shown(host, "DynamicResolutionButton/Value"));

        Click(host, $"{Panel}/DynamicResolutionButton");
        Assert.Equal(off, Shown(host, "DynamicResolutionButton/Value"));
        // The second argument is the fallback for a missing key. As it is 1, a result of 0 shows
        // that the choice was really written.
        Assert.Equal(0, host.Store.Get(StoredKeys.DynamicResolution, 1));
        Assert.False(DynamicResolution.IsSwitchedOn(host.Engine));

        Click(host, $"{Panel}/DynamicResolutionButton");
        Assert.Equal(on, Shown(host, "DynamicResolutionButton/Value"));
        Assert.True(DynamicResolution.IsSwitchedOn(host.Engine));
    }

    /// <summary>
    /// The slider value is set directly, without a drag. The shown text is the fraction as a
    /// percentage, so 0.35 reads "35 %", and the same fraction goes to the store.
    /// </summary>
    [Fact]
    public void The_volumes_show_their_values_as_they_move()
    {
        using var host = Menu(1);
        Assert.Equal(("100 %", "80 %"), (Shown(host, "SfxValue"), Shown(host, "MusicValue")));
        host.Get<Slider>($"{Panel}/MusicSlider").value = 0.35f;
        host.Frames(1);
        Assert.Equal("35 %", Shown(host, "MusicValue"));
        Assert.Equal(0.35f, host.Store.Get(StoredKeys.SetVolumeMusic), 3);
    }

    /// <summary>
    /// The first two rows pass through unchanged, a cap of 0 included. In the third, -5 × 100000
    /// gives way to the 1280 × 720 window, a sync value of 7 ends as 1, and a cap of 99999 ends as
    /// 0, no chosen rate.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, 0, 0, 144, 1600, 900, false, 0, 144)]
    [InlineData(1024, 768, 1, 1, 0, 1024, 768, true, 1, 0)]
    [InlineData(-5, 100000, 0, 7, 99999, 1280, 720, false, 1, 0)]
    public void Stored_settings_are_restored_at_start_and_nonsense_is_ignored(int width, int height, int full, int vsync, int cap,
        int wantWidth, int wantHeight, bool wantFull, int wantVSync, int wantCap)
    {
        using var host = new GameHost();
        host.Store.Set(StoredKeys.WindowWidth, width);
        host.Store.Set(StoredKeys.WindowHeight, height);
        host.Store.Set(StoredKeys.FullScreen, full);
        host.Store.Set(StoredKeys.VSync, vsync);
        host.Store.Set(StoredKeys.FrameRateCap, cap);

        DisplaySettings.Restore(host.Engine);

        var screen = host.Engine.Screen;
        Assert.Equal((wantWidth, wantHeight, wantFull, wantVSync, wantCap), (screen.Width, screen.Height, screen.FullScreen, screen.VSyncCount, screen.ChosenFrameRate));
    }

    /// <summary>
    /// Three rates compete: the scene's target comes first, then the player's choice, then the
    /// default. So 144 beats 60, 90 beats 144 although it is lower, and a target of -1 steps aside
    /// and lets 144 through again.
    /// </summary>
    [Fact]
    public void A_scene_that_holds_its_own_rate_keeps_it_over_the_chosen_one_and_gives_it_back()
    {
        using var host = new GameHost();
        host.Store.Set(StoredKeys.FrameRateCap, 144);
        DisplaySettings.Restore(host.Engine);
        var screen = host.Engine.Screen;
        screen.DefaultFrameRate = 60;
        Assert.Equal(144, screen.EffectiveFrameRate);
        screen.TargetFrameRate = 90;
        Assert.Equal(90, screen.EffectiveFrameRate);
        screen.TargetFrameRate = -1;
        Assert.Equal(144, screen.EffectiveFrameRate);
    }

    [Fact]
    public void A_full_screen_the_window_changed_itself_is_stored_across_scenes()
    {
        using var host = new GameHost();
        DisplaySettings.Restore(host.Engine);
        host.Load(SceneNames.Menu);
        host.Frames(2);
        // ApplyActual reports a state the window has already taken, with no button pressed. No
        // frame runs before the next load, so the change must survive the switch of scenes to be
        // stored.
        host.Engine.Screen.ApplyActual(1920, 1080, true);
        host.Load(SceneNames.Levels);
        host.Frames(2);
        Assert.Equal(1, host.Store.Get(StoredKeys.FullScreen));
        // The way back happens inside one scene, so two frames have to be enough to store it.
        host.Engine.Screen.ApplyActual(1280, 720, false);
        host.Frames(2);
        Assert.Equal(0, host.Store.Get(StoredKeys.FullScreen));
    }
}
