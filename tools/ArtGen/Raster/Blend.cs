/*
 * Computes one pixel of compositing for Canvas and SpaceArt. Colours are premultiplied, so callers
 * scale the whole source by coverage and opacity beforehand.
 */
namespace Thrusters.Tools.ArtGen.Raster;

internal static class Blend
{
    /// <summary>Combines a premultiplied source (already scaled by coverage) with a destination.</summary>
    public static Rgba Apply(BlendMode mode, Rgba s, Rgba d)
    {
        switch (mode)
        {
            case BlendMode.Normal:
                return s + d * (1 - s.A);
            case BlendMode.Add:
                return new Rgba(MathF.Min(1, s.R + d.R), MathF.Min(1, s.G + d.G), MathF.Min(1, s.B + d.B), MathF.Min(1, s.A + d.A));
            case BlendMode.Screen:
                // Overlaps approach 1 without passing it when inputs lie in 0..1: 0.5 over 0.5
                // gives 0.75, where Add gives 1.
                return new Rgba(s.R + d.R - s.R * d.R, s.G + d.G - s.G * d.G, s.B + d.B - s.B * d.B, s.A + d.A - s.A * d.A);
            case BlendMode.Multiply:
                // The two extra terms let each layer show unchanged where the other is
                // transparent; only the shared area is multiplied.
                return new Rgba(
                    s.R * d.R + s.R * (1 - d.A) + d.R * (1 - s.A),
                    s.G * d.G + s.G * (1 - d.A) + d.G * (1 - s.A),
                    s.B * d.B + s.B * (1 - d.A) + d.B * (1 - s.A),
                    s.A + d.A - s.A * d.A);
            case BlendMode.SourceAtop:
                return new Rgba(s.R * d.A + d.R * (1 - s.A), s.G * d.A + d.G * (1 - s.A), s.B * d.A + d.B * (1 - s.A), d.A);
            case BlendMode.Behind:
                return d + s * (1 - d.A);
            case BlendMode.Erase:
                return d * (1 - s.A);
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }
}
