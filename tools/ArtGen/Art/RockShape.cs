using System.Numerics;
using Thrusters.Tools.ArtGen.Raster;

namespace Thrusters.Tools.ArtGen.Art;

/// <summary>One meteorite silhouette on the unit circle (largest radius 1), with its craters.</summary>
public sealed class RockShape
{
    private RockShape(IReadOnlyList<Vector2> points, float tension, IReadOnlyList<(Vector2 Centre, float Radius)> craters)
    {
        Points = points;
        Tension = tension;
        Craters = craters;
    }

    public IReadOnlyList<Vector2> Points { get; }

    /// <summary>1 for a rounded lump, lower for a more faceted stone.</summary>
    public float Tension { get; }

    /// <summary>Crater centres and radii in unit space.</summary>
    public IReadOnlyList<(Vector2 Centre, float Radius)> Craters { get; }

    /// <summary>The silhouette <paramref name="index"/> (0-based); its crater set depends on <paramref name="craterCount"/>.</summary>
    public static RockShape Make(int index, int craterCount)
    {
        var rng = new Rng(0xA57E201DUL + (ulong)index * 7919);
        var n = 9 + index % 4;
        var stretch = 1 + 0.08f * (index % 3) + rng.Range(0, 0.12f);
        var turn = rng.Range(0, MathF.Tau);
        var raw = new List<Vector2>();
        for (var i = 0; i < n; i++)
        {
            var a = (i + rng.Range(-0.3f, 0.3f)) * MathF.Tau / n;
            var r = rng.Range(0.8f, 1.05f);
            // Two of the silhouettes get a deep bite, so the set is not all convex potatoes.
            if ((index == 2 && i == 3) || (index == 5 && i == 6))
                r = 0.62f;
            var p = new Vector2(MathF.Cos(a) * r * stretch, MathF.Sin(a) * r);
            raw.Add(Vector2.Transform(p, Matrix3x2.CreateRotation(turn)));
        }

        var max = raw.Max(p => p.Length());
        var pts = raw.Select(p => p / max).ToList();
        var tension = index % 3 == 1 ? 0.55f : 0.9f;

        var craters = new List<(Vector2, float)>();
        var craterRng = new Rng(0xC4A7E5UL + (ulong)index * 104729 + (ulong)craterCount * 31);
        for (var attempt = 0; craters.Count < craterCount && attempt < 500; attempt++)
        {
            var radius = craters.Count == 0 ? craterRng.Range(0.22f, 0.3f) : craterRng.Range(0.1f, 0.2f);
            var c = new Vector2(craterRng.Range(-0.75f, 0.75f), craterRng.Range(-0.75f, 0.75f));
            if (InsideDepth(pts, c) < radius * 0.9f + 0.06f)
                continue;
            if (craters.Any(k => Vector2.Distance(k.Item1, c) < k.Item2 + radius + 0.04f))
                continue;
            craters.Add((c, radius));
        }

        return new RockShape(pts, tension, craters);
    }

    /// <summary>How far inside the polygon a point lies (negative outside).</summary>
    private static float InsideDepth(IReadOnlyList<Vector2> pts, Vector2 p)
    {
        var inside = false;
        var best = float.MaxValue;
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }

        return inside ? best : -best;
    }

    public Shape Outline(PathBuilder builder) => builder.SmoothClosed(Points, Tension).Build();
}
