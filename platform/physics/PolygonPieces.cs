using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Thrusters.Platform.Physics;

/// <summary>
/// Splits outlines into the convex pieces of at most eight points that Aether accepts (it would silently
/// replace a concave outline by its hull) and rejects pieces too thin to give sound normals.
/// </summary>
internal static class PolygonPieces
{
    /// <summary>Shapes smaller than this, in world units, are dropped rather than given degenerate normals.</summary>
    public const float MinimumExtent = 1e-4f;

    private const float MinimumArea = 1e-8f;

    // Aether needs edges longer than about half its linear slop; closer points are merged first.
    private const float WeldDistance = 0.0025f;

    /// <summary>Adds the convex pieces of one outline; returns what is wrong with it, or null.</summary>
    public static string? Split(Vector2[] outline, List<Vector2[]> pieces)
    {
        if (outline.Length == 0)
            return null;
        var v = new Vertices(outline.Length);
        foreach (var p in outline)
        {
            if (v.Count == 0 || Vector2.DistanceSquared(v[^1].ToNumerics(), p) > 1e-12f)
                v.Add(p.ToAether());
        }

        if (v.Count > 1 && Vector2.DistanceSquared(v[0].ToNumerics(), v[^1].ToNumerics()) <= 1e-12f)
            v.RemoveAt(v.Count - 1);
        if (v.Count < 3)
            return "fewer than three distinct points, no shape";
        var area = v.GetSignedArea();
        if (MathF.Abs(area) < MinimumArea)
            return "the outline has no area, no shape";
        if (area < 0)
            v.Reverse();
        if (v.Count <= Settings.MaxPolygonVertices && v.IsConvex())
        {
            pieces.Add(ToArray(v));
            return null;
        }

        List<Vertices> parts;
        try
        {
            parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            return $"cannot be split into convex pieces ({e.Message}), no shape";
        }

        if (parts.Count == 0)
            return "the outline crosses itself and cannot be split into convex pieces, no shape";
        foreach (var part in parts)
        {
            if (part.Count <= Settings.MaxPolygonVertices)
            {
                pieces.Add(ToArray(part));
                continue;
            }

            foreach (var triangle in Triangulate.ConvexPartition(part, TriangulationAlgorithm.Earclip, true, 0.001f, false))
                pieces.Add(ToArray(triangle));
        }

        return null;
    }

    /// <summary>Merges points closer than Aether tolerates and tells whether a real polygon is left.</summary>
    public static bool HasArea(Vertices v)
    {
        for (var i = v.Count - 1; i >= 0 && v.Count > 0; i--)
        {
            var next = v[(i + 1) % v.Count];
            if (v.Count > 1 && Vector2.DistanceSquared(v[i].ToNumerics(), next.ToNumerics()) < WeldDistance * WeldDistance)
                v.RemoveAt(i);
        }

        return v.Count >= 3 && MathF.Abs(v.GetSignedArea()) >= MinimumArea;
    }

    private static Vector2[] ToArray(Vertices v)
    {
        var a = new Vector2[v.Count];
        for (var i = 0; i < a.Length; i++)
            a[i] = v[i].ToNumerics();
        return a;
    }
}
