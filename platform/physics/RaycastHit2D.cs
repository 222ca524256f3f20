using System.Numerics;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Physics;

/// <summary>Where a ray met a collider; <see cref="collider"/> is null (and the hit false) when it met none.</summary>
public readonly struct RaycastHit2D(Collider2D? collider, Vector2 point, Vector2 normal, float distance, float fraction)
{
    public Collider2D? collider { get; } = collider;

    /// <summary>The hit point in world units.</summary>
    public Vector2 point { get; } = point;

    /// <summary>Unit surface normal at the hit; the reverse of the ray when it starts inside the collider.</summary>
    public Vector2 normal { get; } = normal;

    /// <summary>Distance from the ray's origin to the hit, in world units.</summary>
    public float distance { get; } = distance;

    /// <summary>The distance as a fraction of the ray's length.</summary>
    public float fraction { get; } = fraction;

    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    public SceneObject? SceneObject => collider?.SceneObject;

    public Transform? Transform => collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;

    public override string ToString() => collider is null ? "no hit" : $"hit {collider} at {point} ({distance})";
}
