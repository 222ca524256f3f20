using System.Numerics;

namespace Thrusters.Platform.Physics;

/// <summary>Two colliders touching in one step: the lower id first, with the contact points seen from it.</summary>
internal sealed class ContactPair
{
    public PairKey Key;
    public Collider2D Low = null!;
    public Collider2D High = null!;
    public Rigidbody2D? LowBody;
    public Rigidbody2D? HighBody;

    /// <summary>True in the step the pair began touching.</summary>
    public bool IsNew;

    /// <summary>Velocity of the high side's body relative to the low side's, going into the step.</summary>
    public Vector2 RelativeVelocity;

    /// <summary>Contact points; normals point from the low collider towards the high one.</summary>
    public readonly List<ContactPoint2D> Points = new();

    public bool Trigger => Key.Trigger;

    public void Reset(PairKey key, Collider2D low, Collider2D high)
    {
        Key = key;
        Low = low;
        High = high;
        LowBody = null;
        HighBody = null;
        IsNew = true;
        RelativeVelocity = Vector2.Zero;
        Points.Clear();
    }
}
