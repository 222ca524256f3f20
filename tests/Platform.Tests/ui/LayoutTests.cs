/*
 * Checks where rectangles land in window pixels, given their anchors, pivot, offsets and the
 * canvas scale. Tests place a RectTransform through the fixture, run a frame so the layout is
 * worked out, and read ScreenRect, whose y runs down from the top of the window. Anchored and
 * transform positions run upwards instead, so expected values are often turned over against the
 * window height. Others cover refitting to a new window size, moves made through the transform,
 * and hits on a turned shape.
 */
using System.Numerics;
using Thrusters.Platform.UI;

namespace Thrusters.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Compares each side to two decimals, since scaling by two thirds leaves rounding errors.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    // Each case: a rectangle on the 1920×1080-reference canvas, and its window-pixel rectangle at 1920×1080;
    // at 1280×720 the canvas keeps its size and every pixel value is two thirds of it.
    public static TheoryData<string, int, int> Cases => new()
    {
        { "bottom-left", 1920, 1080 },
        { "bottom-left", 1280, 720 },
        { "stretched", 1920, 1080 },
        { "stretched", 1280, 720 },
        { "top-right", 1920, 1080 },
        { "top-right", 1280, 720 },
        { "nested", 1920, 1080 },
        { "nested", 1280, 720 },
    };

    /// <summary>
    /// Returns the rectangle with its expected place at 1920×1080; the caller scales that to the
    /// window. Frame must run before ScreenRect is compared.
    /// </summary>
    private static (RectTransform Rect, UiRect AtReference) Build(UiFixture ui, string kind)
    {
        switch (kind)
        {
            case "bottom-left":
                // The centre is 150 from the left and the bottom, so the left is 150 - 100 = 50
                // and the top 1080 - 250 = 830.
                return (ui.Rect("A", null, new Vector2(150, 150), new Vector2(200, 200), Vector2.Zero).GetComponent<RectTransform>()!,
                    new UiRect(50, 830, 200, 200));
            case "stretched":
                var s = ui.Rect("B", null, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One).GetComponent<RectTransform>()!;
                // Offsets are measured from the anchors: 10 and 30 off the sides leave 1880, 20
                // and 40 off the bottom and top leave 1020.
                s.offsetMin = new Vector2(10, 20);
                s.offsetMax = new Vector2(-30, -40);
                return (s, new UiRect(10, 40, 1880, 1020));
            case "top-right":
                var t = ui.Rect("C", null, new Vector2(-20, -20), new Vector2(100, 50), Vector2.One).GetComponent<RectTransform>()!;
                // With the pivot in the top-right corner, that corner is what stays 20 from the
                // window's edges: 1920 - 20 - 100 = 1800.
                t.pivot = Vector2.One;
                return (t, new UiRect(1800, 20, 100, 50));
            default:
                var panel = ui.Rect("Panel", null, new Vector2(0, 0), new Vector2(400, 300), Vector2.Zero);
                // Puts the panel's lower-left corner, not its centre, on the canvas corner.
                panel.GetComponent<RectTransform>()!.pivot = Vector2.Zero;
                // Centre-right of a 400×300 panel at the canvas's bottom-left corner.
                return (ui.Rect("D", panel, new Vector2(-25, 0), new Vector2(50, 10), new Vector2(1, 0.5f)).GetComponent<RectTransform>()!,
                    new UiRect(350, 1080 - 155, 50, 10));
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchored_rectangles_scale_with_the_window(string kind, int width, int height)
    {
        var ui = new UiFixture(width, height);
        var (rect, atReference) = Build(ui, kind);
        ui.Frame();
        // The width alone gives the scale because both windows have the same 16:9 shape; 1280 /
        // 1920 is two thirds.
        var k = width / 1920f;
        AssertRect(new UiRect(atReference.X * k, atReference.Y * k, atReference.Width * k, atReference.Height * k), rect.ScreenRect);
        Assert.Equal(k, ui.Canvas.GetComponent<Canvas>()!.scaleFactor, 4);
    }

    [Fact]
    public void A_canvas_refits_when_the_window_changes_and_its_transform_maps_to_pixels()
    {
        var ui = new UiFixture(1920, 1080);
        var rect = ui.Rect("A", null, new Vector2(150, 150), new Vector2(200, 200), Vector2.Zero).GetComponent<RectTransform>()!;
        ui.Frame();
        Assert.Equal(new Vector3(150, 150, 0), rect.Transform.Position);
        ui.Engine.Screen.SetResolution(1280, 720, false);
        ui.Frame();
        AssertRect(new UiRect(33.333f, 553.333f, 133.333f, 133.333f), rect.ScreenRect);
        // The transform is in pixels counted from the bottom: 150 × 2/3 = 100.
        Assert.Equal(100f, rect.Transform.Position.X, 3);
        Assert.Equal(100f, rect.Transform.Position.Y, 3);
    }

    [Fact]
    public void Matching_the_height_on_a_wide_window_keeps_the_canvas_height()
    {
        var ui = new UiFixture(2560, 1080);
        ui.Canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight = 1;
        var rect = ui.Rect("A", null, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One).GetComponent<RectTransform>()!;
        ui.Frame();
        // Only the height counts, and 1080 / 1080 is 1, so the canvas grows to 2560 wide instead
        // of scaling.
        Assert.Equal(1f, ui.Canvas.GetComponent<Canvas>()!.scaleFactor, 4);
        AssertRect(new UiRect(0, 0, 2560, 1080), rect.ScreenRect);
        ui.Canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight = 0.5f;
        ui.Frame();
        // Halfway is the geometric mean of the two ratios, 2560 / 1920 and 1, about 1.155.
        Assert.Equal(MathF.Sqrt(2560f / 1920f), ui.Canvas.GetComponent<Canvas>()!.scaleFactor, 4);
    }

    [Fact]
    public void Moving_the_transform_in_code_moves_the_anchored_position()
    {
        var ui = new UiFixture();
        var rect = ui.Rect("Sans", null, new Vector2(10, 20), new Vector2(100, 100)).GetComponent<RectTransform>()!;
        ui.Frame();
        Assert.Equal(new Vector3(10, 20, 0), rect.Transform.LocalPosition);
        rect.Transform.LocalPosition = new Vector3(10, -720, 0);
        // Read before another frame runs, so the anchored position must follow the transform at
        // once.
        Assert.Equal(new Vector2(10, -720), rect.anchoredPosition);
        rect.Transform.LocalPosition += new Vector3(0, 100, 0);
        ui.Frame();
        Assert.Equal(new Vector2(10, -620), rect.anchoredPosition);
        // A y of -620 is below the centre, so it is added to 540 on screen, and half the size is
        // taken off to reach the corner.
        AssertRect(new UiRect(960 + 10 - 50, 540 + 620 - 50, 100, 100), rect.ScreenRect);
    }

    [Fact]
    public void Size_changes_keep_the_anchors_and_the_pivot_in_place()
    {
        var ui = new UiFixture();
        var rect = ui.Rect("Bar", null, Vector2.Zero, Vector2.Zero, new Vector2(0, 0.5f), new Vector2(1, 0.5f)).GetComponent<RectTransform>()!;
        rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, 40);
        rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 1000);
        ui.Frame();
        AssertRect(new UiRect(460, 520, 1000, 40), rect.ScreenRect);
        // The horizontal anchors span the canvas, so the delta is 1000 - 1920 = -920; the vertical
        // ones meet, so it is the height itself.
        Assert.Equal(new Vector2(-920, 40), rect.sizeDelta);
    }

    [Fact]
    public void A_turned_and_mirrored_rectangle_is_hit_only_inside_its_own_shape()
    {
        var ui = new UiFixture();
        var image = ui.Image("Arrow", Vector2.Zero, new Vector2(200, 200));
        image.Transform.LocalRotation = 45;
        image.Transform.LocalScale = new Vector3(-1, 1, 1);
        ui.Frame();
        // Turned by 45 degrees, the square reaches 141 pixels straight up from its centre, beyond
        // its unturned edge at 100.
        Assert.Same(image, ui.Ui.Raycast(UiFixture.Pixel(0, 135)));
        // Inside the unturned square, but 95 + 95 = 190 exceeds the 141 that the turned one
        // allows.
        Assert.Null(ui.Ui.Raycast(UiFixture.Pixel(95, 95)));
        var items = new List<UiDrawItem>();
        ui.Ui.CollectDrawList(items);
        var quad = Assert.IsType<UiQuadItem>(Assert.Single(items));
        Assert.True(quad.FlipX);
        Assert.Equal(45f, quad.RotationDegrees, 3);
        // The quad keeps its unturned rectangle; rotation and mirroring travel beside it for
        // drawing.
        AssertRect(new UiRect(860, 440, 200, 200), quad.Rect);
    }
}
