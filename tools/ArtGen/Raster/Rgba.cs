namespace Thrusters.Tools.ArtGen.Raster;

/// <summary>A premultiplied RGBA colour with channels in 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A)
{
    public static readonly Rgba Transparent = default;
    public static readonly Rgba White = new(1, 1, 1, 1);

    /// <summary>From straight 8-bit channels and a 0..1 alpha.</summary>
    public static Rgba Rgb(int r, int g, int b, float a = 1f) => new(r / 255f * a, g / 255f * a, b / 255f * a, a);

    /// <summary>From a 0xRRGGBB value and a 0..1 alpha.</summary>
    public static Rgba Hex(uint rgb, float a = 1f) => Rgb((int)(rgb >> 16) & 0xFF, (int)(rgb >> 8) & 0xFF, (int)rgb & 0xFF, a);

    public static Rgba operator *(Rgba c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);

    public static Rgba operator +(Rgba a, Rgba b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static Rgba Lerp(Rgba a, Rgba b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>The same colour at a fraction of its opacity.</summary>
    public Rgba Fade(float k) => this * k;

    /// <summary>Brightness scaled by <paramref name="k"/>, alpha kept; channels stay within alpha.</summary>
    public Rgba Shade(float k) => new(MathF.Min(A, R * k), MathF.Min(A, G * k), MathF.Min(A, B * k), A);

    /// <summary>Mixes the colour (not the alpha) towards <paramref name="other"/>'s colour.</summary>
    public Rgba Mix(Rgba other, float t)
    {
        var o = other.A > 0 ? other * (A / other.A) : this;
        return new Rgba(R + (o.R - R) * t, G + (o.G - G) * t, B + (o.B - B) * t, A);
    }

    public Rgba Clamped() => new(Math.Clamp(R, 0, 1), Math.Clamp(G, 0, 1), Math.Clamp(B, 0, 1), Math.Clamp(A, 0, 1));
}
