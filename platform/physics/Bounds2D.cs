/*
 * Keeps only centre and full size; corners are derived on each read for the point and overlap
 * tests.
 */
using System.Numerics;

namespace Thrusters.Platform.Physics;

/// <summary>An axis-aligned rectangle in world units.</summary>
public readonly struct Bounds2D(Vector2 center, Vector2 size)
{
    public Vector2 center { get; } = center;

    public Vector2 size { get; } = size;

    public Vector2 extents => size * 0.5f;

    public Vector2 min => center - extents;

    public Vector2 max => center + extents;

    /// <summary>
    /// Corners (1, 2) and (5, 4) give centre (3, 3), size (4, 2).
    /// </summary>
    public static Bounds2D FromMinMax(Vector2 min, Vector2 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector2 point) => point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;

    /// <summary>
    /// Edges count: X ranges 0–2 and 2–4 overlap at 2.
    /// </summary>
    public bool Intersects(Bounds2D other) =>
        min.X <= other.max.X && max.X >= other.min.X && min.Y <= other.max.Y && max.Y >= other.min.Y;

    public override string ToString() => $"bounds {min}–{max}";
}
