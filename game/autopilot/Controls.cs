namespace Thrusters.Game.Autopilot;

/// <summary>Which turbine buttons the autopilot holds down.</summary>
public readonly record struct Controls(bool Up, bool Left, bool Right)
{
    public static readonly Controls None = default;
}
