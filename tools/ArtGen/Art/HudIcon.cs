namespace Thrusters.Tools.ArtGen.Art;

/// <summary>The symbols on the level's round buttons.</summary>
public enum HudIcon
{
    Left,
    Right,
    Up,
    Reverse,
    RotateLeft,
    RotateRight,
    Pause,
    Cool,
}
