using Thrusters.Platform.Input;

namespace Thrusters.Game.Rocket;

/// <summary>How a key is written on the screen: letters as they are, arrows as arrows.</summary>
public static class KeyNames
{
    public static string Label(KeyCode key) => key switch
    {
        KeyCode.LeftArrow => "←",
        KeyCode.RightArrow => "→",
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.Space => "Space",
        _ => key.ToString(),
    };

    /// <summary>A gamepad button as printed on common pads; stick directions as an arrow after the word.</summary>
    public static string Label(GamepadButton button, bool english) => button switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.StickUp => (english ? "stick " : "стик ") + "↑",
        GamepadButton.StickDown => (english ? "stick " : "стик ") + "↓",
        GamepadButton.StickLeft => (english ? "stick " : "стик ") + "←",
        GamepadButton.StickRight => (english ? "stick " : "стик ") + "→",
        _ => button.ToString(),
    };

    /// <summary>"A / ←; gamepad LB / LT": the keys, then the gamepad buttons when there are any.</summary>
    public static string Both(KeyAction action, bool english)
    {
        var keys = string.Join(" / ", action.Keys.Select(Label));
        if (action.Buttons.Count == 0)
            return keys;
        var pad = (english ? "gamepad " : "геймпад ") + string.Join(" / ", action.Buttons.Select(b => Label(b, english)));
        return keys.Length == 0 ? pad : $"{keys}; {pad}";
    }

    /// <summary>The keys that drive <paramref name="turbine"/> in the scene for the rocket id, "A / ←"; empty for none.</summary>
    public static string For(string scene, string rocketId, TurbineAction turbine)
    {
        foreach (var action in KeyLayouts.Controls(scene, rocketId))
        {
            if (action.Action == turbine)
                return string.Join(" / ", action.Keys.Select(Label));
        }

        return "";
    }
}
