/*
 * Traces the largest shape of a silhouette, simplifies its loop in pixels and maps the points to
 * world units with a positive signed area.
 */
using System.Numerics;
using Thrusters.Tools.ArtGen.Raster;

namespace Thrusters.Tools.ArtGen.Sprites;

/// <summary>Collider outlines in the engine's terms: world units around the pivot, counter-clockwise.</summary>
public static class Outlines
{
    public const int MaxPoints = 16;

    public static (IReadOnlyList<Vector2> Outline, float ErrorPixels) FromSilhouette(Canvas silhouette, WorldFrame frame, int maxPoints = MaxPoints)
    {
        var loop = OutlineTracer.TraceLargest(silhouette);
        var (pts, error) = OutlineTracer.Simplify(loop, maxPoints);
        var world = pts.Select(frame.ToWorld).ToList();
        // ToWorld flips y and so reverses the winding; the sign must be tested after the mapping.
        if (OutlineTracer.Area(world) < 0)
            world.Reverse();
        return (world, error);
    }
}
