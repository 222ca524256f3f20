namespace Thrusters.Platform.Physics;

/// <summary>
/// How a dynamic body is kept from tunnelling. Discrete bodies still sweep against static and kinematic
/// colliders; continuous ones also sweep against other dynamic bodies.
/// </summary>
public enum CollisionDetectionMode2D
{
    Discrete = 0,
    Continuous = 1,
}
