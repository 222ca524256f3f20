using System.Globalization;

namespace Thrusters.Game.Progress;

/// <summary>
/// Level numbers: a level is booked under its classic scene's build index minus 3, and its button and card in the
/// level list are the scene objects named with that number in decimal.
/// </summary>
public static class LevelNumbers
{
    /// <summary>Build indices before the first level scene: "Intro", "Menu", "Levels" and the fixed non-level scene.</summary>
    public const int BuildIndexOffset = 3;

    public static string Name(int levelNumber) => levelNumber.ToString(CultureInfo.InvariantCulture);
}
