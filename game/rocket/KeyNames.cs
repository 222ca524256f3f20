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
