using System.Numerics;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Physics;

/// <summary>
/// A collision contact as reported to the behaviours of one side: <see cref="collider"/> is the other side's
/// collider, <see cref="otherCollider"/> the receiving side's own.
/// </summary>
public sealed class Collision2D
{
    private static readonly ContactPoint2D[] NoContacts = [];
    private readonly ContactPoint2D[] _contacts;

    /// <summary>A collision as one side sees it; the engine makes these, tests may make their own.</summary>
    public Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity = default, ContactPoint2D[]? contacts = null)
        : this(collider, otherCollider, collider.attachedRigidbody, otherCollider.attachedRigidbody, relativeVelocity, contacts is null ? NoContacts : (ContactPoint2D[])contacts.Clone())
    {
    }

    internal Collision2D(Collider2D collider, Collider2D otherCollider, Rigidbody2D? rigidbody, Rigidbody2D? otherRigidbody, Vector2 relativeVelocity, ContactPoint2D[] contacts)
    {
        this.collider = collider;
        this.otherCollider = otherCollider;
        this.rigidbody = rigidbody;
        this.otherRigidbody = otherRigidbody;
        this.relativeVelocity = relativeVelocity;
        _contacts = contacts;
    }

    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; }

    /// <summary>This object's collider.</summary>
    public Collider2D otherCollider { get; }

    /// <summary>The body the other collider is attached to, or null for a static collider.</summary>
    public Rigidbody2D? rigidbody { get; }

    /// <summary>The body this object's collider is attached to, or null.</summary>
    public Rigidbody2D? otherRigidbody { get; }

    /// <summary>Velocity of the other body relative to this one just before the step, in units per second.</summary>
    public Vector2 relativeVelocity { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => collider.SceneObject;

    public Transform Transform => collider.Transform;

    /// <summary>Touching points of this step; empty when the contact has just ended.</summary>
    public IReadOnlyList<ContactPoint2D> contacts => _contacts;

    public int contactCount => _contacts.Length;

    public ContactPoint2D GetContact(int index) => _contacts[index];

    public override string ToString() => $"collision of {otherCollider} with {collider}";
}
