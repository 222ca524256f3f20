using Thrusters.Platform.Input;

namespace Thrusters.Game.Tests.Progress;

/// <summary>The menus played without the mouse: from the main menu to a level and back, on the keyboard and on a gamepad.</summary>
public class MenuNavigationTests
{
    // Down shows the focus on Play and the press opens the level list; there the focus waits on the first level, so
    // Down moves it to the second and Up back before the press starts it.
    [Theory]
    [InlineData("key-down DownArrow", "key-up DownArrow", "key-down Return", "key-up Return")]
    [InlineData("pad-axis LeftY 1", "pad-axis LeftY 0", "pad-down A", "pad-up A")]
    [InlineData("pad-down DPadDown", "pad-up DPadDown", "key-down Space", "key-up Space")]
    public void A_level_is_reached_from_the_menu_and_started_without_the_mouse(string move, string moveEnd, string press, string pressEnd)
    {
        var script = string.Join("\n",
            $"1.0 {move}", $"1.1 {moveEnd}", $"1.3 {press}", $"1.4 {pressEnd}",
            $"4.0 {move}", $"4.1 {moveEnd}", $"4.3 {Opposite(move)}", $"4.4 {Opposite(moveEnd)}", $"4.6 {press}", $"4.7 {pressEnd}");
        using var host = new GameHost(input: new ScriptedInputSource(InputScript.Parse(script))).Load(SceneNames.Menu);

        host.Run(3.5);
        Assert.Equal(SceneNames.Levels, host.Engine.Scenes.ActiveSceneName);
        host.Run(3);
        Assert.StartsWith("1.0.", host.Engine.Scenes.ActiveSceneName);
    }

    private static string Opposite(string move) => move.Replace("Down", "Up").Replace("LeftY 1", "LeftY -1");

    [Theory]
    [InlineData("key-down Escape", "key-up Escape")]
    [InlineData("pad-down B", "pad-up B")]
    public void Escape_or_B_closes_a_menu_window_and_leaves_the_level_list_for_the_menu(string back, string backEnd)
    {
        // Down to Settings, open it, close it with back; then Play, and back from the level list.
        var script = string.Join("\n",
            "1.0 key-down DownArrow", "1.1 key-up DownArrow", "1.2 key-down DownArrow", "1.3 key-up DownArrow",
            "1.4 key-down Return", "1.5 key-up Return", $"2.0 {back}", $"2.1 {backEnd}");
        using var host = new GameHost(input: new ScriptedInputSource(InputScript.Parse(script))).Load(SceneNames.Menu);
        var settings = host.Find("Canvas").Transform.Find("SettingsWindow")!.SceneObject;

        host.Run(1.8);
        Assert.True(settings.ActiveSelf);
        host.Run(0.5);
        Assert.False(settings.ActiveSelf);
        Assert.Equal("SettingsButton", host.Engine.UI.currentSelectedGameObject?.Name); // back on the button that opened it

        host.Load(SceneNames.Levels);
        host.Input.Press(KeyCode.Escape);
        host.Run(3);
        Assert.Equal(SceneNames.Menu, host.Engine.Scenes.ActiveSceneName);
    }

    // Every window of the menu takes the keys while it is open, so Escape closes the one on top and nothing else.
    [Theory]
    [InlineData("SettingsWindow")]
    [InlineData("StatisticsWindow")]
    [InlineData("LanguageWindow")]
    [InlineData("ControlsWindow")]
    [InlineData("ResetWindow")]
    public void Escape_closes_each_menu_window(string window)
    {
        using var host = new GameHost().Load(SceneNames.Menu);
        host.Run(0.5);
        var opened = host.Find("Canvas").Transform.Find(window)!.SceneObject;
        opened.SetActive(true);
        host.Run(0.2);
        host.Input.Press(KeyCode.Escape);
        host.Run(0.3);
        Assert.False(opened.ActiveSelf);
        Assert.Equal(SceneNames.Menu, host.Engine.Scenes.ActiveSceneName);
    }

    // A first start on the keyboard: Down shows the focus on the first language, Right and Enter choose English; the
    // scene reloads with the privacy notice, where the focus already waits on Accept, so one Enter accepts it.
    [Fact]
    public void The_language_and_the_privacy_notice_of_a_first_start_are_chosen_with_the_keyboard()
    {
        var script = string.Join("\n",
            "1.0 key-down DownArrow", "1.1 key-up DownArrow", "1.2 key-down RightArrow", "1.3 key-up RightArrow",
            "1.4 key-down Return", "1.5 key-up Return",
            "5.0 key-down Return", "5.1 key-up Return");
        using var host = new GameHost(input: new ScriptedInputSource(InputScript.Parse(script))).Load(SceneNames.Intro);

        host.Run(4.5);
        Assert.Equal(1, host.Store.Get(StoredKeys.Language));
        Assert.True(host.Find("Canvas/PrivacyWindow").ActiveSelf);
        Assert.False(host.Store.Has(StoredKeys.PrivacyPolicy));
        host.Run(1);
        Assert.True(host.Store.Has(StoredKeys.PrivacyPolicy));
    }
}
