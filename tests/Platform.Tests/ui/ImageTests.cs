/*
 * Checks how images fill, draw and catch the pointer. The fill tests build a UiQuadItem by hand,
 * let UiGeometry.Polygon write its outline into a list, and measure that list as a triangle fan
 * around its first vertex. The tests of fillAmount and draw order go through a UiFixture scene
 * instead, reading back the property, the collected draw list and raycast hits. Rectangles and
 * vertices are in window pixels with y down, while fixture positions are offsets from the window's
 * centre.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Platform.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// Values outside the range go to the nearer end, infinity included; NaN has no nearer end and
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_kept_between_0_and_1(float set, float expected)
    {
        var ui = new UiFixture();
        var image = ui.Image("Gauge", Vector2.Zero, new Vector2(100, 100));
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }

    /// <summary>
    /// Sums half the cross product of each triangle fanned out from vertex 0. The sign is dropped
    /// only at the end, so either winding gives the same area, and fewer than three vertices give
    /// 0.
    /// </summary>
    private static float Area(List<UiVertex> fan)
    {
        var area = 0f;
        for (var i = 1; i + 1 < fan.Count; i++)
        {
            var a = fan[i].Position - fan[0].Position;
            var b = fan[i + 1].Position - fan[0].Position;
            area += (a.X * b.Y - a.Y * b.X) / 2;
        }

        return MathF.Abs(area);
    }

    // Radial fills sweep an angle, so their area follows the amount exactly at whole eighths of a turn.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, true, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, true, 0.6f)]
    [InlineData(FillMethod.Radial360, 0, true, 0.125f)]
    [InlineData(FillMethod.Radial360, 2, false, 0.375f)]
    [InlineData(FillMethod.Radial360, 1, true, 0.5f)]
    [InlineData(FillMethod.Radial360, 3, false, 0.875f)]
    public void A_filled_quad_covers_its_fill_amount_of_the_rectangle(FillMethod method, int origin, bool clockwise, float amount)
    {
        var quad = new UiQuadItem
        {
            Rect = new UiRect(100, 50, 200, 200),
            Type = ImageType.Filled,
            FillMethod = method,
            FillOrigin = origin,
            FillClockwise = clockwise,
            FillAmount = amount,
        };
        var fan = new List<UiVertex>();
        UiGeometry.Polygon(quad, fan);
        // Compared to the whole square pixel. An eighth of a turn cuts a triangle with legs of 100
        // and 100 from the square, so 5000 = 0.125 × 200 × 200.
        Assert.Equal(amount * 200 * 200, Area(fan), 0);
        Assert.All(fan, v => Assert.True(v.Position.X is >= 99.99f and <= 300.01f && v.Position.Y is >= 49.99f and <= 250.01f));
    }

    /// <summary>
    /// Origins 0 to 3 start at 270, 0, 90 and 180 degrees: bottom, right, top and left. The amount
    /// times 360 is taken off when clockwise and added otherwise, so 0.1 from the bottom ends at
    /// 270 - 36 = 234.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0.1f, 270f - 36f)]
    [InlineData(0, false, 0.1f, 270f + 36f)]
    [InlineData(1, true, 0.3f, -108f)]
    [InlineData(2, false, 0.6f, 90f + 216f)]
    [InlineData(3, true, 0.95f, 180f - 342f)]
    public void A_radial_fill_ends_at_its_amount_of_a_full_turn(int origin, bool clockwise, float amount, float endDegrees)
    {
        var quad = new UiQuadItem { Rect = new UiRect(0, 0, 100, 100), Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = origin, FillClockwise = clockwise, FillAmount = amount };
        var fan = new List<UiVertex>();
        UiGeometry.Polygon(quad, fan);
        // Angles counter-clockwise on screen, so y is flipped.
        var d = fan[^1].Position - fan[0].Position;
        var actual = MathF.Atan2(-d.Y, d.X) * 180f / MathF.PI;
        // Atan2 gives -126 where 234 is expected, so whole turns must drop out of the difference.
        // The half degree added before and taken off after keeps an error just below zero away
        // from the wrap.
        Assert.Equal(0f, Transform.NormaliseDegrees(actual - endDegrees + 0.5f) - 0.5f, 2);
    }

    [Fact]
    public void A_horizontal_fill_from_the_left_shows_the_left_of_the_sprite_and_an_empty_fill_nothing()
    {
        var quad = new UiQuadItem { Rect = new UiRect(0, 0, 100, 40), Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0.25f };
        var fan = new List<UiVertex>();
        UiGeometry.Polygon(quad, fan);
        Assert.Equal(25f, fan.Max(v => v.Position.X), 3);
        // The texture coordinate stops at a quarter as well, so the sprite is cut off rather than
        // squeezed into the narrower shape.
        Assert.Equal(0.25f, fan.Max(v => v.Uv.X), 3);
        // The list is reused, so it is emptied first; vertices of the quarter fill would otherwise
        // spoil the check for an empty one.
        fan.Clear();
        UiGeometry.Polygon(new UiQuadItem { Rect = quad.Rect, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0 }, fan);
        Assert.Empty(fan);
    }

    [Fact]
    public void A_radial_fill_from_the_bottom_turns_clockwise_towards_the_left_side()
    {
        // Origin and direction are left unset, so this also pins their defaults: from the bottom,
        // clockwise.
        var quad = new UiQuadItem { Rect = new UiRect(0, 0, 100, 100), Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.25f };
        var fan = new List<UiVertex>();
        UiGeometry.Polygon(quad, fan);
        // Seen on screen (y down), a quarter turn clockwise from the bottom ends at the left edge.
        Assert.True(Vector2.Distance(new Vector2(50, 50), fan[0].Position) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(50, 100), fan[1].Position) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(0, 50), fan[^1].Position) < 1e-3f);
    }

    [Fact]
    public void Images_draw_in_hierarchy_order_with_group_alpha_and_mask_clips()
    {
        var ui = new UiFixture();
        var panel = ui.Image("Panel", Vector2.Zero, new Vector2(400, 400));
        // The panel's own picture is hidden, which is why it is missing from the expected list,
        // yet it still clips its children.
        panel.SceneObject.AddComponent<Mask>().showMaskGraphic = false;
        panel.SceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        // Spans 100 to 500 pixels right of the centre, while the mask ends at 200, so only the
        // first 100 pixels show.
        var inner = ui.Image("Inner", new Vector2(300, 0), new Vector2(400, 100), panel.SceneObject);
        inner.color = new Color(1, 0, 0, 0.8f);
        var hidden = ui.Image("Hidden", Vector2.Zero, new Vector2(10, 10), panel.SceneObject);
        hidden.Enabled = false;
        var top = ui.MakeCanvas("Top", 1);
        ui.Image("Badge", Vector2.Zero, new Vector2(50, 50), top);
        ui.Image("Back", Vector2.Zero, new Vector2(50, 50));
        var items = new List<UiDrawItem>();
        ui.Ui.CollectDrawList(items);
        // Back is created after Badge but comes first, because Badge sits on a canvas with a
        // higher sorting order.
        Assert.Equal(new[] { "Inner", "Back", "Badge" }, items.Select(i => i.Source));
        var q = (UiQuadItem)items[0];
        // The image's alpha of 0.8 times the group's 0.5.
        Assert.Equal(0.4f, q.Color.a, 4);
        Assert.Equal(new UiRect(760, 340, 400, 400), q.Clip);
        Assert.Null(items[1].Clip);
        // The part of the inner image outside the mask does not catch the pointer either.
        Assert.Same(inner, ui.Ui.Raycast(UiFixture.Pixel(150, 0)));
        Assert.Null(ui.Ui.Raycast(UiFixture.Pixel(450, 0)));
    }
}
