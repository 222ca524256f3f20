/*
 * Builds the focus frame as four thin quads appended to the caller's draw list, placed around the
 * node's screen bounds and sharing its alpha and clip.
 */
using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>The frame drawn around the focused control, just outside its rectangle, fading with its screen.</summary>
internal static class FocusRing
{
    /// <summary>
    /// Added to screen bounds as is, with no canvas scale applied.
    /// </summary>
    private const float Gap = 5f;
    private const float Thickness = 4f;
    private static readonly Color Gold = new(1f, 0.83f, 0.42f);

    public static void Emit(UiNode node, List<UiDrawItem> into)
    {
        var r = node.ScreenBounds();
        var x0 = r.X - Gap - Thickness;
        var y0 = r.Y - Gap - Thickness;
        // Both sides grow by 9, so a control 100 wide at x 50 gives x0 = 41 and w = 118.
        var w = r.Width + 2 * (Gap + Thickness);
        var h = r.Height + 2 * (Gap + Thickness);
        var color = Gold with { a = node.Alpha };
        var source = node.Object.Name + " (focus)";
        into.Add(new UiQuadItem { Rect = new UiRect(x0, y0, w, Thickness), Color = color, Clip = node.Clip, Source = source });
        into.Add(new UiQuadItem { Rect = new UiRect(x0, y0 + h - Thickness, w, Thickness), Color = color, Clip = node.Clip, Source = source });
        // The side bars fit between the top and bottom ones; overlapping corners would blend twice
        // when alpha is below 1.
        into.Add(new UiQuadItem { Rect = new UiRect(x0, y0 + Thickness, Thickness, h - 2 * Thickness), Color = color, Clip = node.Clip, Source = source });
        into.Add(new UiQuadItem { Rect = new UiRect(x0 + w - Thickness, y0 + Thickness, Thickness, h - 2 * Thickness), Color = color, Clip = node.Clip, Source = source });
    }
}
