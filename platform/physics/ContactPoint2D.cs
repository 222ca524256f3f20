using System.Numerics;

namespace Thrusters.Platform.Physics;

/// <summary>One point of a collision contact, in world space, as seen by the collider that receives it.</summary>
public readonly struct ContactPoint2D(Vector2 point, Vector2 normal, float normalImpulse, float tangentImpulse)
{
    /// <summary>Where the colliders touch, in world units.</summary>
    public Vector2 point { get; } = point;

    /// <summary>Unit surface normal pointing from the other collider towards the receiving one.</summary>
    public Vector2 normal { get; } = normal;

    /// <summary>Impulse the solver applied along the normal in the step, in newton-seconds.</summary>
    public float normalImpulse { get; } = normalImpulse;

    /// <summary>Friction impulse the solver applied along the surface in the step.</summary>
    public float tangentImpulse { get; } = tangentImpulse;

    internal ContactPoint2D Flipped() => new(point, -normal, normalImpulse, tangentImpulse);

    public override string ToString() => $"contact at {point} normal {normal}";
}
