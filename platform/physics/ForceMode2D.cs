namespace Thrusters.Platform.Physics;

/// <summary>Whether a force acts over the next physics step or changes the velocity at once.</summary>
public enum ForceMode2D
{
    /// <summary>A continuous force in newtons, applied during the next step only.</summary>
    Force = 0,

    /// <summary>An impulse in newton-seconds, applied to the velocity at once.</summary>
    Impulse = 1,
}
