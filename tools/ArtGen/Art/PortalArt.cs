/*
 * Supplies the portal pictures as named jobs whose delegates do the drawing when they are run.
 * Ring and Dead paint in world units around a centred origin, then trace a collider outline from a
 * copy with the hole filled in. Swirl works differently: it computes a colour for each pixel and
 * sets no outline. The methods share only constants, and the random sources have fixed seeds, so
 * repeated runs draw the same cracks and swirls.
 */
using System.Numerics;
using Thrusters.Tools.ArtGen.Raster;
using Thrusters.Tools.ArtGen.Sprites;

namespace Thrusters.Tools.ArtGen.Art;

/// <summary>
/// Portals: the glowing exit (green-white) and teleport (blue) rings, the locked and dead variants, and the swirl
/// that fills their middle. The rings carry uneven arcs and beads so that a slow turn reads on screen.
/// </summary>
public static class PortalArt
{
    public const float PixelsPerUnit = 128;
    /// <summary>
    /// 200 pixels at 128 per unit span about 1.56 units, so 0.78 lies between centre and edge. The
    /// outer arcs sit at Radius + 0.1 = 0.6, and the rest is room for their glow; a larger Radius
    /// needs a larger Size.
    /// </summary>
    private const int Size = 200;
    private const float Radius = 0.5f;

    /// <summary>
    /// This is an iterator that yields delegates, so listing the jobs draws nothing.
    /// </summary>
    public static IEnumerable<SpriteJob> Jobs()
    {
        yield return new SpriteJob("portal", "portal_exit", () => Ring(Palette.ExitGreen, Palette.ExitWhite, 1, false));
        yield return new SpriteJob("portal", "portal_teleport", () => Ring(Palette.TeleportBlue, Palette.TeleportWhite, 1, false));
        // The locked ring is the exit green pulled 55% towards grey, with the light cut to 0.3 and
        // a padlock on top.
        yield return new SpriteJob("portal", "portal_locked", () => Ring(Palette.ExitGreen.Mix(Rgba.Hex(0x5A6A70), 0.55f), Rgba.Hex(0xA9B8B0), 0.3f, true));
        yield return new SpriteJob("portal", "portal_dead", Dead);
        yield return new SpriteJob("portal", "portal_swirl_exit", () => Swirl(Palette.ExitGreen, Palette.ExitWhite));
        yield return new SpriteJob("portal", "portal_swirl_teleport", () => Swirl(Palette.TeleportBlue, Palette.TeleportWhite));
    }

    /// <summary>
    /// Paints the solid ring first, then the light, then the padlock, and traces the collider from
    /// a copy taken before the light. The glow factor scales the inner disc and the light layers,
    /// but leaves the band and marks at full strength.
    /// </summary>
    private static SpriteAsset Ring(Rgba colour, Rgba core, float glow, bool locked)
    {
        var f = WorldFrame.Centred(Size, Size, PixelsPerUnit);
        var c = f.NewCanvas();
        // Two circles in one path, at 0.55 and 0.45. The even-odd rule used to fill it leaves the
        // inner one open, which gives a band 0.1 units (12.8 pixels) wide.
        var band = f.Path().Circle(Vector2.Zero, Radius + 0.05f).Circle(Vector2.Zero, Radius - 0.05f).Build();
        var outer = f.Path().Circle(Vector2.Zero, Radius + 0.05f).Build();

        c.Fill(f.Path().Circle(Vector2.Zero, Radius).Build(), f.Radial(Vector2.Zero, Radius,
            new GradientStop(0, colour.Fade(0.05f * glow)), new GradientStop(0.75f, colour.Fade(0.12f * glow)), new GradientStop(1, colour.Fade(0.35f * glow))));
        // Stops are fractions of the outer radius 0.55: 0.8 falls at 0.44, just inside the band,
        // and 0.9 at 0.495, near its middle. The band is thus brightest along its centre line and
        // darker at both edges.
        c.Fill(band, f.Radial(Vector2.Zero, Radius + 0.05f,
            new GradientStop(0.8f, colour.Shade(0.55f)), new GradientStop(0.9f, colour.Mix(core, 0.5f)), new GradientStop(1, colour.Shade(0.6f))), rule: FillRule.EvenOdd);
        c.Stroke(f.Path().Circle(Vector2.Zero, Radius).Build(), 2.2f, core.Fade(0.9f));
        c.Stroke(band, 1.6f, Palette.Ink.Fade(0.8f));

        // Three arcs of uneven length and four beads: the ring has no symmetry that would hide its turning.
        (float From, float To)[] arcs = [(0.15f, 1.2f), (2.3f, 2.9f), (3.7f, 5.3f)];
        var marks = f.Path();
        foreach (var (from, to) in arcs)
            marks.Arc(0, 0, Radius + 0.1f, from, to);
        var markShape = marks.Build();
        c.Stroke(markShape, f.Px(0.03f), colour.Mix(core, 0.3f), roundCaps: true);
        // Bead angles in radians. The gaps are 1.3, 1.3, 1.2 and, round to the first again, about
        // 2.48, so no part turn maps the beads onto themselves.
        float[] beads = [0.7f, 2.0f, 3.3f, 4.5f];
        var beadShape = f.Path();
        foreach (var a in beads)
            beadShape.Circle(new Vector2(MathF.Cos(a), MathF.Sin(a)) * Radius, 0.028f);
        var beadsBuilt = beadShape.Build();
        c.Part(beadsBuilt, core, 1.2f);

        // The copy must be taken here: light and padlock are drawn into the same canvas next, and
        // the blurred light would swell the traced outline.
        var solid = c.Clone();
        // The wide ring stroke is blurred by about 9 pixels before the arc marks join the layer,
        // so the marks escape that wide blur and keep a tighter glow.
        var glowLayer = f.NewCanvas().Stroke(f.Path().Circle(Vector2.Zero, Radius).Build(), f.Px(0.16f), colour).Blur(f.Px(0.07f));
        glowLayer.Stroke(markShape, f.Px(0.06f), colour.Fade(0.7f)).Blur(3);
        c.Draw(glowLayer, 0, 0, BlendMode.Screen, 0.9f * glow);
        c.Glow(beadsBuilt, core, 3, BlendMode.Screen, glow);
        // Drawn after the light so that the Screen layers do not wash out the lock.
        if (locked)
            Padlock(c, f, Vector2.Zero);

        var (outline, error) = Outlines.FromSilhouette(Filled(solid, f, outer), f);
        return new SpriteAsset(c) { PixelsPerUnit = PixelsPerUnit, Outline = outline, OutlineErrorPixels = error };
    }

    // Colliders cover the whole ring, hole included: the portal is entered as a disc.
    private static Canvas Filled(Canvas ring, WorldFrame f, Shape outer) => ring.Clone().Fill(outer, Palette.Ink);

    private static void Padlock(Canvas c, WorldFrame f, Vector2 at)
    {
        // Starts at the foot of the right leg, and startNew: false ties the half circle to it
        // instead of beginning a separate piece. Both legs end 0.02 below the top of the body,
        // which is painted later and hides their ends.
        var shackle = f.Path().MoveTo(at.X + 0.09f, at.Y).Arc(at.X, at.Y + 0.05f, 0.09f, 0, MathF.PI, startNew: false).LineTo(at.X - 0.09f, at.Y).Build();
        // The same path is stroked twice: ink 3 pixels wider goes underneath, leaving a 1.5 pixel
        // edge on both sides of the metal stroke.
        c.Stroke(shackle, f.Px(0.045f) + 3, Palette.Ink, roundCaps: false);
        c.Stroke(shackle, f.Px(0.045f), f.Linear(at + new Vector2(-0.1f, 0), at + new Vector2(0.1f, 0),
            new GradientStop(0, Rgba.Hex(0xE8ECF4)), new GradientStop(1, Palette.MetalDark)), roundCaps: false);
        var body = f.Path().RoundedRect(at.X - 0.15f, at.Y - 0.2f, 0.3f, 0.22f, 0.04f).Build();
        c.Part(body, f.Linear(at + new Vector2(0, 0.02f), at + new Vector2(0, -0.2f), new GradientStop(0, Palette.Gold), new GradientStop(1, Palette.GoldDark)), 2f);
        // The slot begins at -0.08, above the circle's lowest point at -0.10, so the two parts
        // overlap and read as one keyhole.
        var hole = f.Path().Circle(at + new Vector2(0, -0.07f), 0.03f).MoveTo(at.X - 0.014f, at.Y - 0.08f).LineTo(at.X + 0.014f, at.Y - 0.08f)
            .LineTo(at.X + 0.02f, at.Y - 0.15f).LineTo(at.X - 0.02f, at.Y - 0.15f).Close().Build();
        c.Fill(hole, Palette.Ink);
        c.Fill(f.Path().RoundedRect(at.X - 0.125f, at.Y - 0.005f, 0.25f, 0.02f, 0.01f).Build(), Rgba.White.Fade(0.45f));
    }

    /// <summary>
    /// Repeats the radii and arc angles of Ring in grey stone, so that a dead portal matches the
    /// live one in place and size. A change to those numbers in one method has to be made in the
    /// other too.
    /// </summary>
    private static SpriteAsset Dead()
    {
        var f = WorldFrame.Centred(Size, Size, PixelsPerUnit);
        // The fixed seed makes the cracks repeatable. They draw from one sequence in turn, so
        // adding a crack or a step changes the shape of those after it.
        var rng = new Rng(404);
        var stone = Rgba.Hex(0x7E7C86);
        var c = f.NewCanvas();
        var outer = f.Path().Circle(Vector2.Zero, Radius + 0.05f).Build();
        var band = f.Path().Circle(Vector2.Zero, Radius + 0.05f).Circle(Vector2.Zero, Radius - 0.05f).Build();
        c.Fill(f.Path().Circle(Vector2.Zero, Radius).Build(), Rgba.Hex(0x2A2833, 0.55f));
        c.Fill(band, f.Radial(new Vector2(-0.2f, 0.2f), 1.1f, new GradientStop(0, stone.Mix(Rgba.White, 0.25f)), new GradientStop(1, stone.Shade(0.45f))), rule: FillRule.EvenOdd);
        var arcs = f.Path();
        foreach (var (from, to) in new[] { (0.15f, 1.2f), (2.3f, 2.9f), (3.7f, 5.3f) })
            arcs.Arc(0, 0, Radius + 0.1f, from, to);
        c.Stroke(arcs.Build(), f.Px(0.03f), stone.Shade(0.8f));
        c.Stroke(band, 1.6f, Palette.Ink.Fade(0.85f));

        // Cracks run across the band; two wedges are knocked out of it.
        foreach (var a0 in new[] { 0.5f, 1.9f, 3.0f, 4.1f, 5.6f })
        {
            // A crack starts outside the arcs at 0.61 and moves inwards 0.055 a step, ending at
            // 0.39 after four. That carries it right across the band, which lies between 0.55 and
            // 0.45.
            var crack = f.Path().MoveTo(new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * (Radius + 0.11f));
            var a = a0;
            for (var k = 1; k <= 4; k++)
            {
                // The angle builds on the previous step, so the crack wanders instead of jittering
                // about a straight line; it can drift at most 0.24 radians.
                a += rng.Range(-0.06f, 0.06f);
                var r = Radius + 0.11f - k * 0.055f;
                // The one-argument Vector2 puts the same random value in X and Y, so this nudge
                // runs along the diagonal.
                crack.LineTo(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r + new Vector2(rng.Range(-0.01f, 0.01f)));
            }

            // SourceAtop paints only where the canvas already has content, so the ink does not
            // show in the empty space between band and arcs.
            c.Stroke(crack.Build(), 1.8f, Palette.Ink, BlendMode.SourceAtop);
        }

        foreach (var (a, w) in new[] { (1.25f, 0.16f), (4.75f, 0.12f) })
        {
            // The wedge runs from a - w to a + 0.4w, off centre about its angle. For 1.25 and 0.16
            // that is 1.09 to 1.314 radians, and its length of 0.8 takes it beyond the arcs at
            // 0.6.
            var gap = f.Path().MoveTo(0, 0).LineTo(new Vector2(MathF.Cos(a - w), MathF.Sin(a - w)) * 0.8f)
                .LineTo(new Vector2(MathF.Cos(a + w * 0.4f), MathF.Sin(a + w * 0.4f)) * 0.8f).Close().Build();
            // The wedge is a mask, with the disc inside the band cut out of it first. Erasing with
            // it breaks the band and arcs but leaves the dim middle whole.
            var chip = f.NewCanvas().Fill(gap, Rgba.White).Fill(f.Path().Circle(Vector2.Zero, Radius - 0.05f).Build(), Rgba.White, BlendMode.Erase);
            c.Draw(chip, 0, 0, BlendMode.Erase);
        }

        // Comes after the wedges are erased so that the ink also follows the broken edges. The
        // trace below fills the disc again, so the gaps do not dent the collider.
        c.Outline(Palette.Ink, 1.5f);
        var (outline, error) = Outlines.FromSilhouette(Filled(c, f, outer), f);
        return new SpriteAsset(c) { PixelsPerUnit = PixelsPerUnit, Outline = outline, OutlineErrorPixels = error };
    }

    /// <summary>Soft spiral arms winding into a bright centre; turned slowly by the portal's animation.</summary>
    private static SpriteAsset Swirl(Rgba colour, Rgba core)
    {
        // At 128 pixels per unit this is exactly one unit wide, so the swirl's rim meets the
        // ring's centre line at radius 0.5.
        const int size = 128;
        var c = new Canvas(size, size);
        var noise = new Noise(12);
        c.FillAll(Paint.Func((x, y) =>
        {
            // Maps pixels to -1..1 about the centre, so r is 0 in the middle and 1 at the rim.
            var dx = (x - size / 2f) / (size / 2f);
            var dy = (y - size / 2f) / (size / 2f);
            var r = MathF.Sqrt(dx * dx + dy * dy);
            // Clears the corners and also protects the formula below: beyond the rim 1 - r is
            // negative, and its fractional power would be NaN.
            if (r >= 1)
                return Rgba.Transparent;
            var theta = MathF.Atan2(dy, dx);
            // Three times the angle gives three arms, and the root of r winds them, more tightly
            // near the centre. The multiplier must be a whole number, or a seam would show where
            // Atan2 jumps from pi to -pi.
            var arms = 0.5f + 0.5f * MathF.Sin(3 * theta + 9 * MathF.Sqrt(r) + noise.At(dx * 3, dy * 3) * 0.6f);
            // Fades to zero at the rim and holds the arms back near the centre: the second factor
            // rises from 0.3 at r = 0 to 1 at about 0.12.
            var edge = MathF.Pow(1 - r, 0.7f) * MathF.Min(1, r * 6 + 0.3f);
            // The second term is the bright centre spot. Together with the arms it can pass 1
            // there (up to 0.255 + 0.9), hence the clamp.
            var a = Math.Clamp(MathF.Pow(arms, 2.5f) * edge * 0.85f + MathF.Exp(-r * r * 30) * 0.9f, 0, 1);
            return Rgba.Lerp(colour, core, MathF.Exp(-r * r * 8)) * a;
        }));
        return new SpriteAsset(c) { PixelsPerUnit = PixelsPerUnit };
    }
}
