/*
 * Checks the two places where the game tells the player its keys: the F1 panel inside a level and
 * the controls page of the menu. Both tests store the language first, load a scene, open the help
 * through simulated input and compare the text shown. Language 1 gives English and 0 gives
 * Russian. The expected strings fix the order of the lines, the names of the gamepad buttons and
 * the omission of turbines that a level does not offer.
 */
using Thrusters.Game.Rocket;
using Thrusters.Platform.Input;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Rocket;

public class ControlsHelpTests
{
    /// <summary>
    /// Releases the key as well, so that a second call is a new press and can close the panel
    /// again.
    /// </summary>
    private static void Tap(GameHost host, KeyCode key)
    {
        host.Input.Press(key);
        host.Frames(1);
        host.Input.Release(key);
        host.Frames(1);
    }

    /// <summary>
    /// The "С" in "7.0.Сool control" is a Cyrillic letter; typed in Latin, the name would get the
    /// usual keys instead of A, T and K. "One button" has no turning lines because its layout
    /// drives only the thrust.
    /// </summary>
    [Theory]
    [InlineData("7.0.Сool control", 1, "Controls", "Turn left: A; gamepad LB / LT / stick ←\nTurn right: T; gamepad RB / RT / stick →\nThrust: K; gamepad A / stick ↑\nRestart: hold R; gamepad Back\nPause: Esc; gamepad Start\nThe level's keys: F1")]
    [InlineData("7.0.Сool control", 0, "Управление", "Поворот влево: A; геймпад LB / LT / стик ←\nПоворот вправо: T; геймпад RB / RT / стик →\nТяга: K; геймпад A / стик ↑\nНачать заново: держать R; геймпад Back\nПауза: Esc; геймпад Start\nКлавиши уровня: F1")]
    [InlineData("10.0.One button", 1, "Controls", "Thrust: W / ↑; gamepad A / stick ↑\nRestart: hold R; gamepad Back\nPause: Esc; gamepad Start\nThe level's keys: F1")]
    [InlineData("1.0.First flight", 1, "Controls", "Turn left: A / ←; gamepad LB / LT / stick ←\nTurn right: D / →; gamepad RB / RT / stick →\nThrust: W / ↑; gamepad A / stick ↑\nRestart: hold R; gamepad Back\nPause: Esc; gamepad Start\nThe level's keys: F1")]
    public void F1_in_a_level_lists_its_keys_and_F1_again_hides_them(string level, int language, string heading, string lines)
    {
        using var host = new GameHost();
        // Stored before the load, so the scene starts in the wanted language.
        host.Store.SetInt("language", language);
        host.Load(level).Run(0.5);
        Assert.Null(host.Engine.Find("ControlsHelp/HelpPanel"));

        Tap(host, ControlsHelp.Key);
        Assert.Equal(heading, host.Get<Text>("ControlsHelp/HelpPanel/HelpHeading").text);
        Assert.Equal(lines, host.Get<Text>("ControlsHelp/HelpPanel/HelpLines").text);

        Tap(host, ControlsHelp.Key);
        Assert.Null(host.Engine.Find("ControlsHelp/HelpPanel"));
    }
}

public class ControlsPageTests
{
    [Theory]
    [InlineData(1, "Controls", "Turn left: A / ←; gamepad LB / LT / stick ←", "«Cool control»: turn left A, turn right T, thrust K")]
    [InlineData(0, "Управление", "Поворот влево: A / ←; геймпад LB / LT / стик ←", "«Крутое управление»: поворот влево A, поворот вправо T, тяга K")]
    public void The_menu_page_lists_the_usual_keys_and_each_shipped_level_with_keys_of_its_own(int language, string heading, string first, string coolControl)
    {
        using var host = new GameHost();
        host.Store.SetInt("language", language);
        // The menu takes its clicks once it has faded in.
        host.Load("Menu").Run(3);
        host.Input.PointerDown("Canvas/ControlsButton");
        host.Frames(2);
        host.Input.PointerUp();
        host.Frames(2);

        Assert.Equal(heading, host.Get<Text>("Canvas/ControlsWindow/Panel/Heading").text);
        var lines = host.Get<Text>("Canvas/ControlsWindow/Panel/Lines").text.Split('\n');
        Assert.Equal(first, lines[0]);
        Assert.Contains(coolControl, lines);
        // Levels not in the build yet are left out rather than shown without a title.
        Assert.DoesNotContain(lines, l => l.Contains("E / Q", StringComparison.Ordinal) || l.StartsWith("«»", StringComparison.Ordinal));
    }
}
