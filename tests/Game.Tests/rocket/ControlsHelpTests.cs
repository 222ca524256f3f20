using Thrusters.Game.Rocket;
using Thrusters.Platform.Input;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Rocket;

public class ControlsHelpTests
{
    private static void Tap(GameHost host, KeyCode key)
    {
        host.Input.Press(key);
        host.Frames(1);
        host.Input.Release(key);
        host.Frames(1);
    }

    [Theory]
    [InlineData("7.0.Сool control", 1, "Controls", "Turn left: A\nTurn right: T\nThrust: K\nRestart: hold R\nPause: Esc\nThis help: F1")]
    [InlineData("7.0.Сool control", 0, "Управление", "Поворот влево: A\nПоворот вправо: T\nТяга: K\nНачать заново: держать R\nПауза: Esc\nЭта подсказка: F1")]
    [InlineData("10.0.One button", 1, "Controls", "Thrust: W / ↑\nRestart: hold R\nPause: Esc\nThis help: F1")]
    [InlineData("1.0.First flight", 1, "Controls", "Turn left: A / ←\nTurn right: D / →\nThrust: W / ↑\nRestart: hold R\nPause: Esc\nThis help: F1")]
    public void F1_in_a_level_lists_its_keys_and_F1_again_hides_them(string level, int language, string heading, string lines)
    {
        using var host = new GameHost();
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
