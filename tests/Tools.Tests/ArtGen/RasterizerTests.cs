/*
 * Checks filling, stroking and blurring against plain geometry. Each test builds a path with
 * PathBuilder, turns it into a coverage mask or a canvas, and compares the summed area or chosen
 * pixels with the value the shape must have.
 */
using System.Numerics;
using Thrusters.Tools.ArtGen.Raster;

namespace Thrusters.Tools.Tests.ArtGen;

public class RasterizerTests
{
    [Theory]
    [InlineData(2.5f, 10.3f, 10.7f)]
    [InlineData(10f, 32f, 32f)]
    [InlineData(37.25f, 50.5f, 49.9f)]
    public void Filled_circle_covers_its_area_within_one_percent(float r, float cx, float cy)
    {
        var circle = new PathBuilder().Circle(cx, cy, r).Build();

        var area = Rasterizer.Rasterize(circle, 100, 100).Area();

        Assert.InRange(area / (Math.PI * r * r), 0.99, 1.01);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    public void Circle_cut_by_the_canvas_edge_keeps_exactly_its_visible_half(float cx)
    {
        var circle = new PathBuilder().Circle(cx, 50, 20).Build();

        // The centre lies on the left or right border, so half the circle is outside. The expected
        // area is half of pi * 400, about 628 pixels.
        var area = new Canvas(100, 100).Fill(circle, Rgba.White).AlphaMask().Area();

        Assert.InRange(area / (Math.PI * 400 / 2), 0.99, 1.01);
    }

    [Fact]
    public void Square_edges_on_half_pixels_get_half_coverage()
    {
        // The sides at x = 2.5 and 6.5 halve columns 2 and 6, while columns 3 to 5 are full. Top
        // and bottom sit on whole pixels, so rows 1 and 6 must stay empty.
        var square = new PathBuilder().Polygon([new(2.5f, 2), new(6.5f, 2), new(6.5f, 6), new(2.5f, 6)]).Build();

        var mask = Rasterizer.Rasterize(square, 10, 10);

        float[] row = [0, 0, 0.5f, 1, 1, 1, 0.5f, 0, 0, 0];
        for (var x = 0; x < 10; x++)
        {
            Assert.Equal(row[x], mask.At(x, 3), 3);
            Assert.Equal(0, mask.At(x, 1), 3);
            Assert.Equal(0, mask.At(x, 6), 3);
        }
    }

    [Theory]
    [InlineData(FillRule.NonZero, false, 1f)]
    [InlineData(FillRule.EvenOdd, false, 0f)]
    [InlineData(FillRule.NonZero, true, 0f)]
    [InlineData(FillRule.EvenOdd, true, 0f)]
    public void Fill_rules_decide_whether_a_nested_contour_is_a_hole(FillRule rule, bool innerReversed, float centreCoverage)
    {
        Vector2[] inner = [new(5, 5), new(15, 5), new(15, 15), new(5, 15)];
        if (innerReversed)
            Array.Reverse(inner);
        // With equal directions the winding at the centre is 2, which NonZero fills and EvenOdd
        // leaves open. Reversing the inner square makes it 0, a hole under both rules.
        var shape = new PathBuilder().Polygon([new(0, 0), new(20, 0), new(20, 20), new(0, 20)]).Polygon(inner).Build();

        var mask = Rasterizer.Rasterize(shape, 20, 20, rule);

        Assert.Equal(centreCoverage, mask.At(10, 10), 3);
        Assert.Equal(1, mask.At(2, 10), 3);
    }

    [Fact]
    public void Stroked_circle_covers_a_ring_of_its_width()
    {
        var circle = new PathBuilder().Circle(50, 50, 30).Build();

        var area = Stroker.Rasterize(circle, 6, 100, 100).Area();

        // The ring runs from radius 27 to 33, and pi * (33² - 27²) equals 2 * pi * 30 * 6.
        Assert.InRange(area / (2 * Math.PI * 30 * 6), 0.98, 1.02);
    }

    [Fact]
    public void Blur_spreads_a_shape_without_gaining_or_losing_alpha()
    {
        var canvas = new Canvas(80, 80).Fill(new PathBuilder().Circle(40, 40, 12).Build(), Rgba.White);
        var before = canvas.AlphaMask().Area();

        canvas.Blur(4);

        // The circle ends 28 pixels from the canvas border, far enough for the blur to lose next
        // to nothing there.
        Assert.InRange(canvas.AlphaMask().Area() / before, 0.995, 1.005);
        Assert.True(canvas[40, 40].A < 1, "the middle softens");
        Assert.True(canvas[40, 57].A > 0.01f, "alpha reaches past the edge");
    }
}
