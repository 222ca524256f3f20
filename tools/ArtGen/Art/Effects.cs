using Thrusters.Tools.ArtGen.Raster;

namespace Thrusters.Tools.ArtGen.Art;

/// <summary>Compound drawing steps used across groups.</summary>
public static class Effects
{
    /// <summary>A blurred copy of a shape composited onto the canvas: halos, soft lights, shadows.</summary>
    public static Canvas Glow(this Canvas target, Shape shape, Paint paint, float sigma, BlendMode mode = BlendMode.Add, float strength = 1)
    {
        var layer = new Canvas(target.Width, target.Height).Fill(shape, paint).Blur(sigma);
        return target.Draw(layer, 0, 0, mode, strength);
    }

    /// <summary>Fills a shape and draws its edge with a thin ink line.</summary>
    public static Canvas Part(this Canvas target, Shape shape, Paint paint, float lineWidth = 1.6f)
    {
        target.Fill(shape, paint);
        return target.Stroke(shape, lineWidth, Palette.Ink);
    }

    /// <summary>A soft light from the upper left and shade to the lower right over what is drawn already.</summary>
    public static Canvas Shade(this Canvas target, Paint paint) => target.FillAll(paint, BlendMode.SourceAtop);
}
