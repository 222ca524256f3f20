/*
 * Adds one textured quad covering the graphic's rectangle to the draw list, taking flips, rotation
 * and clip from the context it is given; a null texture is passed on as it is.
 */
using Thrusters.Platform.Render;

namespace Thrusters.Platform.UI;

/// <summary>A whole texture stretched over the rectangle (pictures loaded at run time).</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture { get; set; }

    internal override void Emit(in GraphicContext c, List<UiDrawItem> into)
    {
        var col = DrawColor(c);
        // Zero alpha would draw nothing, so no quad is added.
        if (col.a <= 0f)
            return;
        into.Add(new UiQuadItem
        {
            Rect = c.Rect,
            Texture = texture,
            Color = col,
            FlipX = c.FlipX,
            FlipY = c.FlipY,
            RotationDegrees = c.RotationDegrees,
            RotationPivot = c.Pivot,
            Clip = c.Clip,
            Source = Name,
        });
    }
}
