/*
 * Draws the space scenery as sprite jobs: a backdrop and a nebula for each SpaceStyle, plus three
 * star layers shared by the styles. Jobs only hands out delegates, so no pixel is computed until a
 * job is rendered. Backdrop and Nebula evaluate a formula per pixel through Canvas.FillAll, while
 * Stars scatters points and sends them through Star and Sparkle to Plot, which wraps coordinates
 * at the tile edge. Seeds are fixed constants, so a change to a seed or to the order of random
 * draws changes the picture.
 */
using System.Numerics;
using Thrusters.Tools.ArtGen.Raster;
using Thrusters.Tools.ArtGen.Sprites;

namespace Thrusters.Tools.ArtGen.Art;

/// <summary>
/// Space: a vertical gradient backdrop, three tileable star layers for parallax and a faint tileable nebula,
/// with the backdrop and nebula in each generated-level style.
/// </summary>
public static class SpaceArt
{
    public const int TileSize = 1024;
    public const int NebulaSize = 512;

    public static IEnumerable<SpriteJob> Jobs()
    {
        foreach (var style in SpaceStyle.All)
        {
            var s = style;
            yield return new SpriteJob("space", "backdrop" + s.Suffix, () => Backdrop(s));
            yield return new SpriteJob("space", "nebula" + s.Suffix, () => Nebula(s));
        }

        // The layers differ in seed, star count, radius range, alpha range and sparkle count;
        // fewer, larger and brighter stars make a layer look closer.
        yield return new SpriteJob("space", "stars_far", () => Stars(101, 950, 0.7f, 1.3f, 0.22f, 0.5f, 0, soft: true));
        yield return new SpriteJob("space", "stars_mid", () => Stars(202, 320, 1.1f, 1.8f, 0.45f, 0.8f, 0, soft: true));
        yield return new SpriteJob("space", "stars_near", () => Stars(303, 110, 1.5f, 2.6f, 0.85f, 1f, 9, soft: false));
    }

    private static SpriteAsset Backdrop(SpaceStyle s)
    {
        const int w = 512, h = 1024;
        var noise = new Noise(5);
        var c = new Canvas(w, h);
        c.FillAll(Paint.Func((x, y) =>
        {
            // The ramp has its knee at 55% of the height, where both branches give Middle and so
            // meet without a step. Row 512 has t = 0.5, which lies 0.5 / 0.55 = 0.91 of the way
            // from Top to Middle.
            var t = y / h;
            var col = t < 0.55f ? Rgba.Lerp(s.Top, s.Middle, t / 0.55f) : Rgba.Lerp(s.Middle, s.Bottom, (t - 0.55f) / 0.45f);
            // Horizontal period = the picture's width, so the backdrop tiles side by side.
            var n = noise.Fbm(x / w * 4, y / w * 4, 3, period: 4);
            return col.Shade(1 + n * 0.1f);
        }));
        return new SpriteAsset(c) { Dither = true, Notes = ["vertical gradient; tiles horizontally"] };
    }

    private static SpriteAsset Nebula(SpaceStyle s)
    {
        const int n = NebulaSize;
        // Two separate noise fields, so the distortion does not follow the shapes it distorts.
        var noise = new Noise(77);
        var warp = new Noise(78);
        var c = new Canvas(n, n);
        c.FillAll(Paint.Func((x, y) =>
        {
            const int period = 3;
            var u = x / n * period;
            var v = y / n * period;
            // The warp repeats with the same period as u and v, so opposite edges get equal
            // displacements and their lookups stay exactly one period apart. The +17 and +9 shifts
            // make wy differ from wx.
            var wx = warp.Fbm(u, v, 3, period) * 0.6f;
            var wy = warp.Fbm(u + 17, v + 9, 3, period) * 0.6f;
            // Warping by whole periods keeps the wrap seamless.
            var d = noise.Fbm(u + wx * period, v + wy * period, 5, period);
            var mix = Math.Clamp(0.5f + noise.Fbm(u + 31, v + 7, 2, period) * 1.2f, 0, 1);
            // Noise at or below -0.08 becomes fully transparent, and squaring thins out the faint
            // areas. For d = 0.2 this gives 0.476, then 0.227 squared, and a final colour scale of
            // 0.095; the ceiling is 0.42.
            var density = Math.Clamp((d + 0.08f) * 1.7f, 0, 1);
            density *= density;
            return Rgba.Lerp(s.NebulaA, s.NebulaB, mix) * (density * 0.42f);
        }));
        return new SpriteAsset(c) { Dither = true, Notes = ["faint overlay; tiles in both directions"] };
    }

    private static SpriteAsset Stars(ulong seed, int count, float minRadius, float maxRadius, float minAlpha, float maxAlpha, int sparkles, bool soft)
    {
        var rng = new Rng(seed);
        var c = new Canvas(TileSize, TileSize);
        Rgba[] tints = [Rgba.Hex(0xFFFFFF), Rgba.Hex(0xCFE0FF), Rgba.Hex(0xFFE9C8), Rgba.Hex(0xB8C8FF), Rgba.Hex(0xFFD2E4)];
        var stars = new List<(Vector2 At, float R, Rgba Colour)>();
        for (var i = 0; i < count; i++)
        {
            var at = new Vector2(rng.Range(0, TileSize), rng.Range(0, TileSize));
            // Mostly small stars, a few large ones.
            var r = minRadius + (maxRadius - minRadius) * MathF.Pow(rng.Next(), 2.5f);
            var colour = tints[rng.Int(0, tints.Length)] * rng.Range(minAlpha, maxAlpha);
            stars.Add((at, r, colour));
        }

        foreach (var (at, r, colour) in stars)
            Star(c, at, r, colour, soft);

        // Only the largest stars get a cross, with arms 5.5 radii long; a count of zero draws
        // none.
        foreach (var (at, r, colour) in stars.OrderByDescending(s => s.R).Take(sparkles))
            Sparkle(c, at, r * 5.5f, colour);
        return new SpriteAsset(c) { Notes = ["transparent star layer; tiles in both directions"] };
    }

    // A star drawn at every wrapped copy that touches the tile, so the layer tiles seamlessly.
    private static void Star(Canvas c, Vector2 at, float r, Rgba colour, bool soft)
    {
        // The window grows with the radius because the halo fades in proportion to it; r = 2 gives
        // a reach of 10 pixels.
        var reach = (int)MathF.Ceiling(r * 4 + 2);
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var px = (int)MathF.Floor(at.X) + dx;
                var py = (int)MathF.Floor(at.Y) + dy;
                // Distance is measured on unwrapped coordinates; Plot wraps afterwards, so the
                // part past an edge continues on the opposite side with the right brightness.
                var d = Vector2.Distance(new Vector2(px + 0.5f, py + 0.5f), at);
                // Soft stars fall off as a Gaussian. Hard ones are a disc with a one-pixel edge: r
                // = 2 is full up to d = 0.9 and gone at d = 1.9.
                var core = soft ? MathF.Exp(-d * d / (r * r)) : Math.Clamp(r * 0.7f + 0.5f - d, 0, 1);
                var halo = MathF.Exp(-d * d / (r * r * 5)) * (soft ? 0.25f : 0.35f);
                var a = MathF.Min(1, core + halo);
                if (a < 0.003f)
                    continue;
                Plot(c, px, py, colour * a);
            }
        }
    }

    private static void Sparkle(Canvas c, Vector2 at, float length, Rgba colour)
    {
        var reach = (int)MathF.Ceiling(length);
        for (var k = -reach; k <= reach; k++)
        {
            // Brightness runs from 0.6 at the centre to zero at the tips, about 0.13 halfway.
            // Length must be above zero, or this divides zero by zero.
            var fall = MathF.Pow(1 - MathF.Abs(k) / (float)reach, 2.2f) * 0.6f;
            for (var w = -1; w <= 1; w++)
            {
                var side = w == 0 ? 1 : 0.3f;
                Plot(c, (int)at.X + k, (int)at.Y + w, colour * (fall * side));
                Plot(c, (int)at.X + w, (int)at.Y + k, colour * (fall * side));
            }
        }
    }

    private static void Plot(Canvas c, int x, int y, Rgba colour)
    {
        // The remainder keeps the sign of x in C#, so the size is added before a second remainder:
        // -3 becomes 1021. The canvas must be TileSize square.
        x = ((x % TileSize) + TileSize) % TileSize;
        y = ((y % TileSize) + TileSize) % TileSize;
        c[x, y] = Blend.Apply(BlendMode.Screen, colour, c[x, y]);
    }
}
