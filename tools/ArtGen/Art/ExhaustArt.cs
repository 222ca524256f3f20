/*
 * Draws the flame, gas, smoke, spark and blast sprites from code. Jobs pairs each sprite name with
 * the method that draws it. The flames and the jet build outlines in world units through a
 * WorldFrame and stack blurred layers from wide and coloured to narrow and white; the cloud and
 * spark combine shapes in pixel units, and the rest compute each pixel from its distance to the
 * centre, the explosion adding noise. Random values come from fixed seeds, so a sprite looks the
 * same on every run.
 */
using System.Numerics;
using Thrusters.Tools.ArtGen.Raster;
using Thrusters.Tools.ArtGen.Sprites;

namespace Thrusters.Tools.ArtGen.Art;

/// <summary>Exhaust flames and the particles of effects: soft, transparent-edged pictures meant for additive or alpha blending.</summary>
public static class ExhaustArt
{
    /// <summary>
    /// Converts the outlines' world units to pixels: a flame 0.82 units long covers about 105
    /// pixels.
    /// </summary>
    public const float PixelsPerUnit = 128;
    /// <summary>
    /// Must be at least 2, because Explosion divides by this number less one to get the age of a
    /// frame.
    /// </summary>
    public const int ExplosionFrames = 8;

    public static IEnumerable<SpriteJob> Jobs()
    {
        yield return new SpriteJob("fx", "flame_core", FlameCore);
        yield return new SpriteJob("fx", "flame_tongue", FlameTongue);
        yield return new SpriteJob("fx", "side_jet", SideJet);
        yield return new SpriteJob("fx", "particle_soft", SoftParticle);
        yield return new SpriteJob("fx", "spark", Spark);
        // Smoke and steam share one method; the different seeds give them different lumps.
        yield return new SpriteJob("fx", "smoke", () => Puff(11, Rgba.Hex(0x6E6A7E), Rgba.Hex(0x9A96AA), 0.85f));
        yield return new SpriteJob("fx", "steam", () => Puff(23, Rgba.Hex(0xDDE6F5), Rgba.Hex(0xFFFFFF), 0.6f));
        yield return new SpriteJob("fx", "explosion", Explosion);
        yield return new SpriteJob("fx", "shock_ring", ShockRing);
    }

    /// <summary>A flame drop pointing down from its pivot at the top: a hot white-yellow core into orange.</summary>
    private static SpriteAsset FlameCore()
    {
        // The longest drop reaches about pixel 127 of 136, which leaves room for the blur under
        // the tip. Lengthening the flame means enlarging the canvas too.
        var f = new WorldFrame(64, 136, PixelsPerUnit, new Vector2(32, 22));
        var c = f.NewCanvas();
        // The widest layer goes first, onto an empty canvas. The later ones use Screen, which
        // brightens towards white without passing full scale, so the order builds a hot core
        // inside a red rim.
        c.Glow(Drop(f, 0.17f, 0.82f), Palette.FlameRed.Fade(0.55f), 7, BlendMode.Normal);
        c.Glow(Drop(f, 0.14f, 0.7f), Palette.FlameOrange.Fade(0.9f), 5, BlendMode.Screen);
        c.Glow(Drop(f, 0.1f, 0.5f), Palette.FlameYellow, 4, BlendMode.Screen);
        c.Glow(Drop(f, 0.06f, 0.3f), Palette.FlameWhite, 3, BlendMode.Screen);
        return new SpriteAsset(c) { PixelsPerUnit = PixelsPerUnit, Pivot = f.Pivot };
    }

    /// <summary>A long, rippling tongue of flame for full thrust, pointing down from its pivot at the top.</summary>
    private static SpriteAsset FlameTongue()
    {
        var f = new WorldFrame(64, 200, PixelsPerUnit, new Vector2(32, 20));
        var noise = new Noise(7);
        var c = f.NewCanvas();
        // Traces one closed outline: the rounded cap from left to right, the right edge down to
        // the tip, then the left edge back up.
        Shape Wavy(float halfWidth, float length, float wobble)
        {
            var pts = new List<Vector2>();
            const int steps = 40;
            // Stops before the angle reaches pi, because the right edge begins at that very point,
            // 0.75 * halfWidth to the right.
            for (var i = 0; i < 8; i++)
            {
                var a = MathF.PI * i / 8;
                pts.Add(new Vector2(-MathF.Cos(a) * halfWidth * 0.75f, MathF.Sin(a) * halfWidth * 0.45f));
            }

            for (var i = 0; i <= steps; i++)
            {
                var t = (float)i / steps;
                // A taper to zero at the tip, times a swell that is greatest in the middle: 0.75
                // of halfWidth at the top and about 0.57 halfway down.
                var w = halfWidth * MathF.Pow(1 - t, 0.8f) * (0.75f + 0.25f * MathF.Sin(t * MathF.PI));
                // Multiplying by t holds the flame still at the pivot and lets it swing more
                // towards the tip.
                var sway = wobble * t * noise.At(t * 3.1f, 0.5f);
                pts.Add(new Vector2(sway + w, -t * length));
            }

            // Width and sway must use the same formulas as the right edge, or the flame's
            // thickness would change where it bends. The loop ends at 1 because the cap already
            // holds the left point for t = 0.
            for (var i = steps; i >= 1; i--)
            {
                var t = (float)i / steps;
                var w = halfWidth * MathF.Pow(1 - t, 0.8f) * (0.75f + 0.25f * MathF.Sin(t * MathF.PI));
                var sway = wobble * t * noise.At(t * 3.1f, 0.5f);
                pts.Add(new Vector2(sway - w, -t * length));
            }

            return f.Path().Polygon(pts).Build();
        }

        // The layers sample the same noise curve with smaller wobbles, so the inner flames bend
        // the same way as the outer one.
        c.Glow(Wavy(0.15f, 1.3f, 0.12f), Palette.FlameRed.Fade(0.6f), 6, BlendMode.Normal);
        c.Glow(Wavy(0.12f, 1.1f, 0.1f), Palette.FlameOrange, 4.5f, BlendMode.Screen);
        c.Glow(Wavy(0.075f, 0.75f, 0.06f), Palette.FlameYellow, 3.5f, BlendMode.Screen);
        c.Glow(Wavy(0.04f, 0.4f, 0.02f), Palette.FlameWhite, 2.5f, BlendMode.Screen);
        return new SpriteAsset(c) { PixelsPerUnit = PixelsPerUnit, Pivot = f.Pivot };
    }

    /// <summary>A short puff of gas from a turning turbine, blowing towards +x from its pivot at the left edge.</summary>
    private static SpriteAsset SideJet()
    {
        // The longest cone ends near pixel 85 of 96, leaving about 11 pixels for its blur.
        var f = new WorldFrame(96, 56, PixelsPerUnit, new Vector2(6, 28));
        var c = f.NewCanvas();
        // The second curve mirrors the first across the x axis: a narrow mouth 0.06 units high, a
        // bulge, then a point at full length.
        Shape Cone(float length, float spread) => f.Path().MoveTo(0, 0.03f).CubicTo(length * 0.3f, spread * 0.6f, length * 0.8f, spread, length, 0)
            .CubicTo(length * 0.8f, -spread, length * 0.3f, -spread * 0.6f, 0, -0.03f).Close().Build();
        c.Glow(Cone(0.62f, 0.2f), Rgba.Hex(0xFFE2B8, 0.5f), 5, BlendMode.Normal);
        c.Glow(Cone(0.45f, 0.12f), Rgba.Hex(0xFFF4DC, 0.8f), 3.5f, BlendMode.Screen);
        c.Glow(Cone(0.22f, 0.05f), Rgba.White, 2, BlendMode.Screen);
        return new SpriteAsset(c) { PixelsPerUnit = PixelsPerUnit, Pivot = f.Pivot };
    }

    /// <summary>A white round blob with a smooth falloff; particle systems tint it.</summary>
    private static SpriteAsset SoftParticle()
    {
        var c = new Canvas(64, 64);
        c.FillAll(Paint.Func((x, y) =>
        {
            // Dividing by 31 rather than 32 brings alpha to zero one pixel before the border, so
            // no square outline shows.
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(32, 32)) / 31;
            // The test for d >= 1 is needed: a negative base with a fractional exponent gives NaN.
            // At d = 0.5 alpha is about 0.53.
            var a = d >= 1 ? 0 : MathF.Pow(1 - d * d, 2.2f);
            return Rgba.White * a;
        }));
        return new SpriteAsset(c) { PixelsPerUnit = PixelsPerUnit };
    }

    /// <summary>A tiny four-pointed glint with a hot core.</summary>
    private static SpriteAsset Spark()
    {
        var c = new Canvas(40, 40);
        var centre = new Vector2(20, 20);
        var star = new PathBuilder();
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            // Even corners lie on the axes at radius 18 and odd ones on the diagonals at 3.2,
            // which makes four thin points.
            var r = i % 2 == 0 ? 18f : 3.2f;
            var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            if (i == 0)
                star.MoveTo(p);
            else
                star.LineTo(p);
        }

        c.Glow(new PathBuilder().Circle(centre, 7).Build(), Palette.FlameYellow.Fade(0.8f), 4, BlendMode.Normal);
        c.Fill(star.Close().Build(), Palette.FlameWhite.Mix(Palette.FlameYellow, 0.3f), BlendMode.Screen);
        c.Glow(new PathBuilder().Circle(centre, 3.5f).Build(), Rgba.White, 1.2f, BlendMode.Screen);
        return new SpriteAsset(c) { PixelsPerUnit = PixelsPerUnit };
    }

    /// <summary>A lumpy cloud of overlapping blurred discs with a noisy texture, lit from the upper left.</summary>
    private static SpriteAsset Puff(uint seed, Rgba shadow, Rgba light, float opacity)
    {
        const int size = 96;
        var rng = new Rng(seed);
        var noise = new Noise(seed);
        var c = new Canvas(size, size);
        // This central disc ties the cloud together: a lump lies at most 20 pixels away with a
        // radius of at least 11, so it always overlaps.
        var blobs = new PathBuilder().Circle(48, 50, 22);
        for (var i = 0; i < 7; i++)
        {
            // Angle, distance and radius are drawn from the generator in this order; an added or
            // moved draw reshapes the later lumps.
            var a = i * MathF.Tau / 7 + rng.Range(-0.3f, 0.3f);
            var d = rng.Range(12, 20);
            blobs.Circle(48 + MathF.Cos(a) * d, 50 + MathF.Sin(a) * d * 0.85f, rng.Range(11, 16));
        }

        var shape = blobs.Build();
        // Lays down a blurred white silhouette whose alpha sets the soft edge. Shade then
        // recolours it with SourceAtop, which leaves that alpha as it is.
        c.Glow(shape, Rgba.White, 5, BlendMode.Normal);
        c.Shade(Paint.Func((x, y) =>
        {
            // Before noise the middle gets 0.55, and a point 20 pixels up and 20 left gets about
            // 0.99.
            var lit = Math.Clamp(0.55f + (-(x - 48) - (y - 48)) / 90f + noise.Fbm(x / 18f, y / 18f, 3) * 0.35f, 0, 1);
            return Rgba.Lerp(shadow, light, lit);
        }));
        // Makes the cloud unevenly thin, never above the given opacity. The shifted, finer noise
        // keeps these patches from following the shading.
        c.Map((x, y, p) => p * (opacity * Math.Clamp(0.82f + noise.Fbm(x / 11f + 5, y / 11f, 2) * 0.45f, 0, 1)));
        return new SpriteAsset(c) { PixelsPerUnit = PixelsPerUnit };
    }

    /// <summary>A fireball that flashes white, swells orange and breaks into fading smoke, in equal frames.</summary>
    private static SpriteAsset Explosion()
    {
        const int size = 128;
        var noise = new Noise(99);
        var frames = new List<(string, Canvas)>();
        for (var i = 0; i < ExplosionFrames; i++)
        {
            var t = i / (float)(ExplosionFrames - 1);
            // The square root makes the ball grow fast at first and slowly later, from about 21
            // pixels to 59.
            var radius = size * 0.46f * (0.35f + 0.65f * MathF.Sqrt(t));
            // Full strength until t = 0.6, then falling to about 0.27, so the last frame is still
            // faintly visible.
            var fade = t < 0.6f ? 1 : 1 - (t - 0.6f) / 0.55f;
            var c = new Canvas(size, size);
            c.FillAll(Paint.Func((x, y) =>
            {
                var dx = x - size / 2f;
                var dy = y - size / 2f;
                var d = MathF.Sqrt(dx * dx + dy * dy) / radius;
                var n = noise.Fbm(dx / 22f + t * 2.2f, dy / 22f - t * 1.7f, 4);
                // Noise moves the border in and out, more so with age, which turns a round flash
                // into ragged smoke.
                var edge = d + n * (0.25f + 0.35f * t);
                // Density climbs from 0 at the border to 1 over 0.22 of the radius.
                var density = Math.Clamp((1 - edge) / 0.22f, 0, 1);
                if (density <= 0)
                    return Rgba.Transparent;
                // Heat falls with age and with distance. At t = 0.8 the first term reaches zero
                // and only noise can still glow.
                var heat = Math.Clamp((1 - t * 1.25f) * (1.25f - d) + n * 0.25f, 0, 1);
                var colour = Fire(heat, t);
                // In the second half noise also thins the cloud, down to a fifth of its density,
                // so it seems to break apart.
                return colour * (density * fade * (t > 0.5f ? Math.Clamp(0.6f + n, 0.2f, 1) : 1));
            }));
            frames.Add(($"explosion_{i}", c));
        }

        var (sheet, cells) = SheetBuilder.Grid(frames, 4);
        return new SpriteAsset(sheet) { PixelsPerUnit = PixelsPerUnit, Cells = cells };
    }

    /// <summary>
    /// Each band starts with the colour the previous one ended on, so there is no visible seam:
    /// heat 0.315 lies halfway between red and orange. Age only darkens the smoke at the cold end.
    /// </summary>
    private static Rgba Fire(float heat, float age)
    {
        var smoke = Rgba.Hex(0x7A7284).Mix(Rgba.Hex(0x4E4658), 0.3f + age * 0.4f);
        if (heat < 0.18f)
            return Rgba.Lerp(smoke, Palette.FlameRed, heat / 0.18f);
        if (heat < 0.45f)
            return Rgba.Lerp(Palette.FlameRed, Palette.FlameOrange, (heat - 0.18f) / 0.27f);
        if (heat < 0.75f)
            return Rgba.Lerp(Palette.FlameOrange, Palette.FlameYellow, (heat - 0.45f) / 0.3f);
        return Rgba.Lerp(Palette.FlameYellow, Palette.FlameWhite, (heat - 0.75f) / 0.25f);
    }

    /// <summary>A thin bright ring with a soft inner wake, for the front of a blast; white-warm so it tints well.</summary>
    private static SpriteAsset ShockRing()
    {
        const int size = 128;
        var c = new Canvas(size, size);
        var centre = new Vector2(size / 2f);
        c.FillAll(Paint.Func((x, y) =>
        {
            // Distance 1 lies three pixels inside the canvas border.
            var d = Vector2.Distance(new Vector2(x, y), centre) / (size / 2f - 3);
            if (d > 1)
                return Rgba.Transparent;
            // A narrow bell curve around 0.9. At d = 1 it has dropped to about 0.007, so the cut
            // there does not show.
            var rim = MathF.Exp(-MathF.Pow((d - 0.9f) / 0.045f, 2));
            // The sixth power keeps the glow close to the ring: 0.45 at the rim but only about
            // 0.007 halfway to the centre.
            var wake = d < 0.9f ? MathF.Pow(d / 0.9f, 6) * 0.45f : 0;
            var a = Math.Clamp(rim + wake, 0, 1);
            return Rgba.Lerp(Rgba.Hex(0xFFC58A), Rgba.Hex(0xFFFBF2), rim) * a;
        }));
        return new SpriteAsset(c) { PixelsPerUnit = PixelsPerUnit };
    }

    /// <summary>
    /// Runs from the left shoulder down to the tip at -length, up to the right shoulder, and closes
    /// with a shallow cap above the pivot. The cap rises about 0.41 of halfWidth, which needs space
    /// above the pivot.
    /// </summary>
    private static Shape Drop(WorldFrame f, float halfWidth, float length) =>
        f.Path().MoveTo(-halfWidth, 0).CubicTo(-halfWidth, -length * 0.35f, -halfWidth * 0.2f, -length * 0.8f, 0, -length)
            .CubicTo(halfWidth * 0.2f, -length * 0.8f, halfWidth, -length * 0.35f, halfWidth, 0)
            .CubicTo(halfWidth, halfWidth * 0.55f, -halfWidth, halfWidth * 0.55f, -halfWidth, 0).Close().Build();
}
