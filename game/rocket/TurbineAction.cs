namespace Thrusters.Game.Rocket;

/// <summary>What a key drives: one of the rocket's turbines.</summary>
public enum TurbineAction
{
    Left,
    Right,
    Up,
    Back,
    UpLeft,
    UpRight,
}
