/*
 * Carries contours to the rasteriser and stroker, with a bounding box computed afresh on each
 * call.
 */
using System.Numerics;

namespace Thrusters.Tools.ArtGen.Raster;

/// <summary>A shape already flattened to line contours in canvas pixels.</summary>
public sealed class Shape(IReadOnlyList<Contour> contours)
{
    public IReadOnlyList<Contour> Contours { get; } = contours;

    public (Vector2 Min, Vector2 Max) Bounds()
    {
        // Without points these limits stay inverted, min above max, which Rasterizer.Rasterize
        // checks to return an empty mask.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in Contours)
        {
            foreach (var p in c.Points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }

        return (min, max);
    }
}
