using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Thrusters.Platform.Physics;

/// <summary>Conversions between our vectors and degrees and Aether's vectors and radians.</summary>
internal static class AetherMath
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    public static AVector2 Transform(Vector2 v, in Matrix3x2 m)
    {
        var p = Vector2.Transform(v, m);
        return new AVector2(p.X, p.Y);
    }

    /// <summary>A change of angle folded into (−180, 180], so a body's angle stays continuous across a wrap.</summary>
    public static float DeltaDegrees(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
            d -= 360f;
        else if (d <= -180f)
            d += 360f;
        return d;
    }
}
