namespace Thrusters.Game.Mechanics;

/// <summary>The direction a sudden meteorite carries.</summary>
public enum Vector1
{
    left = 0,
    right = 1,
    up = 2,
    down = 3,
}
