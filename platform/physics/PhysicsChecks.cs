using System.Numerics;

namespace Thrusters.Platform.Physics;

/// <summary>The argument checks shared by bodies, colliders and queries: bad numbers are refused at the call.</summary>
internal static class PhysicsChecks
{
    public static void Finite(Vector2 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            throw new ArgumentException($"{name} must be finite, not {v}", name);
    }

    public static void Finite(float v, string name)
    {
        if (!float.IsFinite(v))
            throw new ArgumentException($"{name} must be finite, not {v}", name);
    }

    public static void NonNegative(float v, string name)
    {
        if (!(v >= 0) || float.IsInfinity(v))
            throw new ArgumentOutOfRangeException(name, v, $"{name} must be a finite number of 0 or more");
    }
}
