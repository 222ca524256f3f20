/*
 * Checks how filled shapes become collider polygons. Each test draws a shape of known geometry on
 * a small canvas, has it traced, and compares points or area with values worked out by hand. The
 * tolerances leave room for pixel steps and for the points that simplification drops.
 */
using System.Numerics;
using Thrusters.Tools.ArtGen.Raster;
using Thrusters.Tools.ArtGen.Sprites;

namespace Thrusters.Tools.Tests.ArtGen;

public class OutlineTracerTests
{
    [Fact]
    public void Disc_outline_is_a_counter_clockwise_polygon_on_its_edge()
    {
        var frame = new WorldFrame(128, 128, 100, new Vector2(64, 64));
        var disc = frame.NewCanvas().Fill(frame.Path().Circle(Vector2.Zero, 0.4f).Build(), Rgba.White);

        var (outline, error) = Outlines.FromSilhouette(disc, frame);

        Assert.InRange(outline.Count, 8, Outlines.MaxPoints);
        Assert.True(OutlineTracer.Area(outline) > 0, "counter-clockwise with y up");
        // The circle's radius is 0.4. Points may lie up to 0.015 inside it but just 0.005 outside,
        // so the polygon hardly extends past the drawn disc.
        Assert.All(outline, p => Assert.InRange(p.Length(), 0.385f, 0.405f));
        Assert.True(error < 1.5f, $"error {error} px");
    }

    [Fact]
    public void Concave_corner_survives_simplification()
    {
        // An L shape whose inner corner is at (24, 24). Its area is 48 × 16 + 16 × 32 = 1280.
        // Cutting straight across the notch would add 512, far more than the 60 allowed below.
        var canvas = new Canvas(64, 64).Fill(new PathBuilder().Polygon([new(8, 8), new(56, 8), new(56, 24), new(24, 24), new(24, 56), new(8, 56)]).Build(), Rgba.White);

        var (points, _) = OutlineTracer.Simplify(OutlineTracer.TraceLargest(canvas), 16);

        Assert.True(OutlineTracer.IsSimple(points));
        Assert.Contains(points, p => Vector2.Distance(p, new Vector2(24, 24)) < 1.5f);
        // The sign of the area depends on the winding, which is not under test here, so its size
        // alone is compared.
        Assert.InRange(MathF.Abs(OutlineTracer.Area(points)), 1280 - 60, 1280 + 60);
    }

    [Fact]
    public void Largest_region_wins_over_specks()
    {
        var canvas = new Canvas(64, 64)
            .Fill(new PathBuilder().Circle(40, 40, 16).Build(), Rgba.White)
            .Fill(new PathBuilder().Circle(6, 6, 3).Build(), Rgba.White);

        var loop = OutlineTracer.TraceLargest(canvas);

        // The speck is about 48 pixels from (40, 40), so a single point from its edge would break
        // the range around the radius of 16.
        Assert.All(loop, p => Assert.InRange(Vector2.Distance(p, new Vector2(40, 40)), 15f, 17f));
    }

    /// <summary>
    /// A new canvas has nothing drawn on it. Tracing throws instead of returning an empty loop, so
    /// callers need not handle one.
    /// </summary>
    [Fact]
    public void Picture_with_nothing_opaque_has_no_outline() =>
        Assert.Throws<InvalidOperationException>(() => OutlineTracer.TraceLargest(new Canvas(8, 8)));
}
