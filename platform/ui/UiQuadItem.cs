using Thrusters.Platform.Core;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.UI;

/// <summary>
/// A rectangle to fill: with a sprite stretched over it (or a whole <see cref="Texture"/>, or a plain colour when both are null),
/// tinted by <see cref="Color"/> (alpha already includes the canvas groups). A filled image shows only the part given by
/// the fill fields; <see cref="UiGeometry.Polygon"/> turns any quad into a triangle fan with texture coordinates,
/// fill and rotation applied, so a backend can draw every unsliced quad the same way.
/// </summary>
public sealed class UiQuadItem : UiDrawItem
{
    /// <summary>Unrotated rectangle in window pixels.</summary>
    public UiRect Rect { get; init; }

    public Sprite? Sprite { get; init; }

    /// <summary>A whole texture to stretch over the rectangle when there is no <see cref="Sprite"/> (raw images).</summary>
    public Texture? Texture { get; init; }

    public Color Color { get; init; } = Color.white;

    public ImageType Type { get; init; }

    /// <summary>Set for <see cref="ImageType.Sliced"/>: stretch the middle, keep the borders.</summary>
    public NineSlice? Slice { get; init; }

    public FillMethod FillMethod { get; init; }

    /// <summary>0 to 1; only for <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount { get; init; } = 1f;

    /// <summary>Edge or side the fill starts from (see <see cref="UI.FillMethod"/>).</summary>
    public int FillOrigin { get; init; }

    /// <summary>Mirror the picture left to right (a negative x scale), or top to bottom.</summary>
    public bool FlipX { get; init; }

    public bool FlipY { get; init; }

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool FillClockwise { get; init; } = true;
}
