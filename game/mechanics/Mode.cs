namespace Thrusters.Game.Mechanics;

/// <summary>The axes along which a parallax background follows the camera.</summary>
public enum Mode
{
    Horizontal = 0,
    Vertical = 1,
    HorizontalAndVertical = 2,
}
