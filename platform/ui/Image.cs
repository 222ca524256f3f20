using System.Numerics;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.UI;

/// <summary>
/// A sprite (or a plain colour) stretched over the rectangle; a filled image shows only the part given by
/// <see cref="fillAmount"/>, for gauges and countdown rings.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>The same as <see cref="type"/>, for scene files, where "type" names the component.</summary>
    public ImageType imageType
    {
        get => type;
        set => type = value;
    }

    /// <summary>Keep the sprite's proportions, centred in the rectangle (simple and filled images).</summary>
    public bool preserveAspect { get; set; }

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>How much of a filled image shows, clamped to 0–1 (NaN counts as 0).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Edge or side the fill starts from (see <see cref="FillMethod"/>).</summary>
    public int fillOrigin { get; set; }

    public bool fillClockwise { get; set; } = true;

    /// <summary>Borders of a sliced image in sprite pixels: left, bottom, right, top.</summary>
    public Vector4 sliceBorder { get; set; }

    /// <summary>Sliced borders are drawn this many times thinner.</summary>
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sizes the rectangle to the sprite's own size in pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite is null)
            return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(sprite.Width, sprite.Height) * (100f / sprite.PixelsPerUnit);
    }

    internal override void Emit(in GraphicContext c, List<UiDrawItem> into)
    {
        var col = DrawColor(c);
        if (col.a <= 0f || (type == ImageType.Filled && _fillAmount <= 0f))
            return;
        var r = c.Rect;
        if (preserveAspect && sprite is { Width: > 0, Height: > 0 } && type != ImageType.Sliced && r.Width > 0 && r.Height > 0)
        {
            var aspect = sprite.Width / sprite.Height;
            if (r.Width / r.Height > aspect)
            {
                var w = r.Height * aspect;
                r = r with { X = r.X + (r.Width - w) / 2, Width = w };
            }
            else
            {
                var h = r.Width / aspect;
                r = r with { Y = r.Y + (r.Height - h) / 2, Height = h };
            }
        }

        NineSlice? slice = null;
        if (type == ImageType.Sliced && sprite is not null && sliceBorder != Vector4.Zero)
        {
            var scale = c.PixelsPerUnit * (100f / sprite.PixelsPerUnit) / (pixelsPerUnitMultiplier > 0 ? pixelsPerUnitMultiplier : 1f);
            slice = new NineSlice(sliceBorder.X, sliceBorder.W, sliceBorder.Z, sliceBorder.Y, scale);
        }

        into.Add(new UiQuadItem
        {
            Rect = r,
            Sprite = sprite,
            Color = col,
            Type = type,
            Slice = slice,
            FillMethod = fillMethod,
            FillAmount = _fillAmount,
            FillOrigin = fillOrigin,
            FillClockwise = fillClockwise,
            FlipX = c.FlipX,
            FlipY = c.FlipY,
            RotationDegrees = c.RotationDegrees,
            RotationPivot = c.Pivot,
            Clip = c.Clip,
            Source = Name,
        });
    }
}
