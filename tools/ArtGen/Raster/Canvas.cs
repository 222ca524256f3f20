/*
 * The drawing surface of the generator. Shapes become coverage masks that Composite blends into
 * Pixels, while FillAll and Draw blend whole areas and Blur, Outline and Map rework what is
 * already there. These methods change the canvas and return it, so calls chain and their order
 * decides the result. ToRgba8 comes last and converts the premultiplied floats into the straight
 * bytes a PNG needs.
 */
namespace Thrusters.Tools.ArtGen.Raster;

/// <summary>A premultiplied RGBA float image that shapes, layers and effects are composited onto.</summary>
public sealed class Canvas
{
    public Canvas(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"canvas size {width}x{height}");
        Width = width;
        Height = height;
        Pixels = new Rgba[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Stored row by row from the top left, and transparent at first.
    /// </summary>
    public Rgba[] Pixels { get; }

    /// <summary>
    /// The index is not checked per axis: on a canvas 4 wide, (4, 0) addresses the same pixel as
    /// (0, 1). Callers must keep x and y in range, as SpaceArt does by wrapping.
    /// </summary>
    public Rgba this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    public Canvas Fill(Shape path, Paint paint, BlendMode mode = BlendMode.Normal, float opacity = 1, FillRule rule = FillRule.NonZero) =>
        Composite(Rasterizer.Rasterize(path, Width, Height, rule), paint, mode, opacity);

    public Canvas Stroke(Shape path, float width, Paint paint, BlendMode mode = BlendMode.Normal, float opacity = 1, bool roundCaps = true) =>
        Composite(Stroker.Rasterize(path, width, Width, Height, roundCaps), paint, mode, opacity);

    /// <summary>
    /// The mask must lie within the canvas, since its offset is applied without clipping. Coverage
    /// times opacity scales the paint, and pixels without coverage are left untouched in every
    /// mode.
    /// </summary>
    public Canvas Composite(Mask mask, Paint paint, BlendMode mode = BlendMode.Normal, float opacity = 1)
    {
        for (var y = 0; y < mask.Height; y++)
        {
            var py = mask.Y + y;
            for (var x = 0; x < mask.Width; x++)
            {
                var c = mask.Coverage[y * mask.Width + x] * opacity;
                if (c <= 0)
                    continue;
                var px = mask.X + x;
                var i = py * Width + px;
                Pixels[i] = Blend.Apply(mode, paint.At(px + 0.5f, py + 0.5f) * c, Pixels[i]);
            }
        }

        return this;
    }

    /// <summary>Paints every pixel of the canvas.</summary>
    public Canvas FillAll(Paint paint, BlendMode mode = BlendMode.Normal, float opacity = 1)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = y * Width + x;
                // Paint is sampled at the pixel centre, hence the half-pixel offset. On a new
                // canvas in Normal mode the result is the paint itself.
                Pixels[i] = Blend.Apply(mode, paint.At(x + 0.5f, y + 0.5f) * opacity, Pixels[i]);
            }
        }

        return this;
    }

    /// <summary>Composites another canvas with its top-left corner at (<paramref name="dx"/>, <paramref name="dy"/>).</summary>
    public Canvas Draw(Canvas src, int dx = 0, int dy = 0, BlendMode mode = BlendMode.Normal, float opacity = 1)
    {
        // The loop bounds clip the source to this canvas: dy = -3 starts at source row 3, and a
        // picture wholly outside draws nothing.
        for (var y = Math.Max(0, -dy); y < src.Height && y + dy < Height; y++)
        {
            for (var x = Math.Max(0, -dx); x < src.Width && x + dx < Width; x++)
            {
                var s = src.Pixels[y * src.Width + x];
                // Under Add a pixel with zero alpha can still contribute light, so only the other
                // modes skip it.
                if (s.A <= 0 && mode != BlendMode.Add)
                    continue;
                var i = (y + dy) * Width + x + dx;
                Pixels[i] = Blend.Apply(mode, s * opacity, Pixels[i]);
            }
        }

        return this;
    }

    public Canvas Clone()
    {
        var c = new Canvas(Width, Height);
        Pixels.CopyTo(c.Pixels, 0);
        return c;
    }

    /// <summary>Blurs in place with a Gaussian of <paramref name="sigma"/> pixels.</summary>
    public Canvas Blur(float sigma)
    {
        // The pixels are split into four planes because the blur works on one channel at a time.
        // Averaging premultiplied values keeps transparent pixels from tinting the edges.
        var n = Pixels.Length;
        var ch = new float[4][];
        for (var k = 0; k < 4; k++)
            ch[k] = new float[n];
        for (var i = 0; i < n; i++)
        {
            ch[0][i] = Pixels[i].R;
            ch[1][i] = Pixels[i].G;
            ch[2][i] = Pixels[i].B;
            ch[3][i] = Pixels[i].A;
        }

        // Each plane is a separate array, so the four can run in parallel without locking.
        Parallel.For(0, 4, k => Raster.Blur.Gaussian(ch[k], Width, Height, sigma));
        for (var i = 0; i < n; i++)
            Pixels[i] = new Rgba(ch[0][i], ch[1][i], ch[2][i], ch[3][i]);
        return this;
    }

    /// <summary>Alpha as a coverage mask over the whole canvas.</summary>
    public Mask AlphaMask()
    {
        var m = new Mask(0, 0, Width, Height);
        for (var i = 0; i < Pixels.Length; i++)
            m.Coverage[i] = Math.Clamp(Pixels[i].A, 0, 1);
        return m;
    }

    /// <summary>
    /// Puts a band of <paramref name="color"/> <paramref name="width"/> pixels wide around everything drawn so
    /// far, underneath it: one even silhouette line however many parts the picture was built from.
    /// </summary>
    public Canvas Outline(Rgba color, float width)
    {
        var reach = (int)MathF.Ceiling(width + 1);
        var m = new Mask(0, 0, Width, Height);
        var offsets = new List<(int Dx, int Dy, float Weight)>();
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                // The weight gives the band a soft edge one pixel wide: for width 2 it is 1 up to
                // distance 1.5, 0.5 at distance 2 and 0 from 2.5.
                var wgt = Math.Clamp(width + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                if (wgt > 0)
                    offsets.Add((dx, dy, wgt));
            }
        }

        Parallel.For(0, Height, y =>
        {
            for (var x = 0; x < Width; x++)
            {
                // Coverage is the strongest weighted alpha in reach, not a sum, so overlapping
                // parts do not thicken the line. Neighbours beyond the canvas are ignored.
                float best = 0;
                foreach (var (dx, dy, wgt) in offsets)
                {
                    var sx = x + dx;
                    var sy = y + dy;
                    if (sx < 0 || sy < 0 || sx >= Width || sy >= Height)
                        continue;
                    var a = Pixels[sy * Width + sx].A * wgt;
                    if (a > best)
                        best = a;
                }

                m.Coverage[y * Width + x] = MathF.Min(1, best);
            }
        });
        // Blending waits until the mask is complete, because the parallel loop reads Pixels;
        // painting earlier would let the band grow from itself.
        return Composite(m, color, BlendMode.Behind);
    }

    /// <summary>Rewrites every pixel through <paramref name="map"/>, which sees canvas coordinates.</summary>
    public Canvas Map(Func<int, int, Rgba, Rgba> map)
    {
        for (var y = 0; y < Height; y++)
        {
            // The returned colour replaces the pixel directly, without blending.
            for (var x = 0; x < Width; x++)
                Pixels[y * Width + x] = map(x, y, Pixels[y * Width + x]);
        }

        return this;
    }

    /// <summary>
    /// Straight (non-premultiplied) RGBA bytes. Dithering adds a fixed, position-hashed sub-step offset that
    /// breaks up banding in slow gradients without making the output depend on anything but the pixels.
    /// </summary>
    public byte[] ToRgba8(bool dither = false)
    {
        var bytes = new byte[Pixels.Length * 4];
        for (var i = 0; i < Pixels.Length; i++)
        {
            var p = Pixels[i].Clamped();
            var d = dither ? Dither(i % Width, i / Width) : 0f;
            // Alpha gets half the dither, at most a quarter step, so fully transparent and fully
            // opaque pixels stay exactly 0 and 255.
            var a = (int)MathF.Round(p.A * 255 + d * 0.5f);
            a = Math.Clamp(a, 0, 255);
            // Leaves four zero bytes, and also keeps the division below from meeting an alpha of
            // zero.
            if (a == 0)
                continue;
            // Undoes the premultiplication: red 0.25 at alpha 0.5 becomes 0.5, stored as 128
            // without dither.
            var inv = 1 / p.A;
            bytes[i * 4] = ToByte(p.R * inv, d);
            bytes[i * 4 + 1] = ToByte(p.G * inv, d);
            bytes[i * 4 + 2] = ToByte(p.B * inv, d);
            bytes[i * 4 + 3] = (byte)a;
        }

        return bytes;
    }

    private static byte ToByte(float v, float dither) => (byte)Math.Clamp((int)MathF.Round(v * 255 + dither), 0, 255);

    /// <summary>
    /// Hashes the position into an offset from -0.5 to 0.5, so repeated runs give identical bytes.
    /// A level of 100.3 then rounds to 101 at roughly 30% of positions and to 100 elsewhere, which
    /// preserves the average.
    /// </summary>
    private static float Dither(int x, int y)
    {
        var h = (uint)(x * 73856093) ^ (uint)(y * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f - 0.5f;
    }
}
