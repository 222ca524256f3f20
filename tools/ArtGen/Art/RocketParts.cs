/*
 * Builds and paints the parts that make up a rocket: hull, window, fins, nozzles, exit glow and
 * position lights. HullShape and NozzleShape only return geometry; Hull paints on a canvas of its
 * own and returns it for the caller to place, while the other painters draw straight into the
 * canvas they are given. Nothing is kept between calls, so the caller decides the stacking order
 * and must repeat matching sizes where a shape and its paint are separate calls. Positions are
 * world units, but plain stroke widths such as 1.2 are pixels.
 */
using System.Numerics;
using Thrusters.Tools.ArtGen.Raster;
using Thrusters.Tools.ArtGen.Sprites;

namespace Thrusters.Tools.ArtGen.Art;

/// <summary>The pieces rockets are built from, drawn in world units with the nose towards +y.</summary>
public static class RocketParts
{
    /// <summary>A symmetric hull: an ogive nose down to the shoulder, a gently tapering side, a rounded tail.</summary>
    public static Shape HullShape(WorldFrame f, Vector2 at, float tipY, float shoulderY, float halfWidth, float bottomY, float bottomHalfWidth)
    {
        var p = f.Path(at);
        var hw = halfWidth;
        // The nose curve scales with this height. For a tip at 0.5 and shoulder at 0.15 it is
        // 0.35, which puts the control points at 0.486 and 0.325. The second lies straight above
        // the shoulder, so the nose runs into the side without a kink.
        var noseRise = tipY - shoulderY;
        p.MoveTo(0, tipY);
        p.CubicTo(hw * 0.55f, tipY - noseRise * 0.04f, hw, shoulderY + noseRise * 0.5f, hw, shoulderY);
        // The side ends 0.07 above the bottom to leave room for the rounded tail, so shoulderY has
        // to be higher than bottomY + 0.07.
        p.LineTo(hw * 0.97f, bottomY + 0.07f);
        p.CubicTo(hw * 0.96f, bottomY + 0.02f, bottomHalfWidth + 0.015f, bottomY, bottomHalfWidth, bottomY);
        // From here the left side repeats the right one in reverse order with x negated; an edit
        // to one half needs the same edit in the other.
        p.LineTo(-bottomHalfWidth, bottomY);
        p.CubicTo(-bottomHalfWidth - 0.015f, bottomY, -hw * 0.96f, bottomY + 0.02f, -hw * 0.97f, bottomY + 0.07f);
        p.LineTo(-hw, shoulderY);
        p.CubicTo(-hw, shoulderY + noseRise * 0.5f, -hw * 0.55f, tipY - noseRise * 0.04f, 0, tipY);
        p.Close();
        return p.Build();
    }

    /// <summary>
    /// Paints a hull: white with a red nose above <paramref name="noseBandY"/>, red bands, cylindrical shading
    /// lit from the left, and an ink edge.
    /// </summary>
    public static Canvas Hull(WorldFrame f, Shape shape, Vector2 at, float halfWidth, float noseBandY, params (float Top, float Bottom)[] bands)
    {
        // A separate canvas lets SourceAtop act as a clip: once the hull is filled, later paint
        // sticks only to it and not to fins or nozzles already drawn by the caller.
        var c = f.NewCanvas();
        c.Fill(shape, Palette.Hull);
        // How far a band sags in the middle, to suggest a round body. A quadratic curve reaches
        // halfway to its control point, so the controls are set at twice this depth.
        var bow = halfWidth * 0.28f;
        // Bands overshoot the hull by 0.05 on both sides, so their ends and end strokes fall
        // outside it and are clipped away.
        var wide = halfWidth + 0.05f;
        // The 2 is simply a height above the nose tip; a hull taller than that would lose its red
        // point.
        var nose = f.Path(at).MoveTo(-wide, 2).LineTo(wide, 2).LineTo(wide, noseBandY).QuadTo(0, noseBandY - bow * 2, -wide, noseBandY).Close().Build();
        c.Fill(nose, f.Linear(at + new Vector2(0, noseBandY), at + new Vector2(0, noseBandY + 0.3f),
            new GradientStop(0, Palette.RedDark.Mix(Palette.Red, 0.6f)), new GradientStop(1, Palette.Red)), BlendMode.SourceAtop);
        var edges = new List<Shape> { f.Path(at).MoveTo(wide, noseBandY).QuadTo(0, noseBandY - bow * 2, -wide, noseBandY).Build() };
        foreach (var (top, bottom) in bands)
        {
            var band = f.Path(at).MoveTo(-wide, top).QuadTo(0, top - bow * 2, wide, top).LineTo(wide, bottom).QuadTo(0, bottom - bow * 2, -wide, bottom).Close().Build();
            c.Fill(band, Palette.Red, BlendMode.SourceAtop);
            edges.Add(band);
        }

        // Lines wait until the fills are done, so that no band paints over the edge of another.
        foreach (var e in edges)
            c.Stroke(e, 1.2f, Palette.Ink.Fade(0.55f), BlendMode.SourceAtop, roundCaps: false);
        c.Shade(f.Linear(at + new Vector2(-halfWidth, 0), at + new Vector2(halfWidth, 0),
            new GradientStop(0, Rgba.Transparent),
            new GradientStop(0.45f, Rgba.Transparent),
            new GradientStop(1, Rgba.Hex(0x2A2458, 0.42f))));
        // The highlight ends at a fixed -0.2. On a short hull such as the turbine's, whose bottom
        // is at -0.13, that is past the tail, and SourceAtop cuts off the rest.
        var shine = f.Path(at).MoveTo(-halfWidth * 0.52f, noseBandY + 0.05f).LineTo(-halfWidth * 0.55f, -0.2f).Build();
        var shineLayer = f.NewCanvas().Stroke(shine, f.Px(halfWidth * 0.22f), Rgba.White.Fade(0.55f)).Blur(f.Px(0.018f));
        c.Draw(shineLayer, 0, 0, BlendMode.SourceAtop);
        // The ink comes last so that shading and highlight cannot tint it.
        c.Stroke(shape, 1.6f, Palette.Ink);
        return c;
    }

    public static void Window(Canvas c, WorldFrame f, Vector2 centre, float r)
    {
        var ring = f.Path().Circle(centre, r * 1.28f).Build();
        c.Part(ring, f.Linear(centre + new Vector2(-r, r), centre + new Vector2(r, -r),
            new GradientStop(0, Rgba.Hex(0xE4E7F2)), new GradientStop(1, Palette.MetalDark)));
        var glass = f.Path().Circle(centre, r).Build();
        // The bright spot is shifted up and left by 0.35r each way, about 0.5r in all. The
        // farthest edge of the glass is then about 1.5r away, so the gradient just spans the pane.
        c.Part(glass, f.Radial(centre + new Vector2(-r * 0.35f, r * 0.35f), r * 1.5f,
            new GradientStop(0, Palette.GlassLight), new GradientStop(0.55f, Palette.Glass.Mix(Palette.GlassLight, 0.25f)), new GradientStop(1, Palette.Glass)), 1.3f);
        var glint = f.Path(centre + new Vector2(-r * 0.32f, r * 0.36f), 35).Ellipse(0, 0, r * 0.42f, r * 0.2f).Build();
        c.Fill(glint, Rgba.White.Fade(0.85f));
        c.Fill(f.Path().Circle(centre + new Vector2(r * 0.38f, -r * 0.42f), r * 0.1f).Build(), Rgba.White.Fade(0.5f));
    }

    /// <summary>A fin given by its outline on the left side; the right one is its mirror image.</summary>
    public static void FinPair(Canvas c, WorldFrame f, IReadOnlyList<Vector2> leftFin)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // The outline is given with negative x. Side -1 keeps it as it is and side 1 flips it,
            // so -0.27 becomes 0.27.
            var pts = leftFin.Select(p => new Vector2(p.X * -side, p.Y)).ToList();
            var shape = f.Path().Polygon(pts).Build();
            var top = pts.Max(p => p.Y);
            var bottom = pts.Min(p => p.Y);
            var lit = side < 0 ? Palette.Red : Palette.Red.Mix(Palette.RedDark, 0.35f);
            c.Part(shape, f.Linear(new Vector2(0, top), new Vector2(0, bottom), new GradientStop(0, lit), new GradientStop(1, Palette.RedDark)));
        }
    }

    /// <summary>A fin outline with rounded corners, as a smooth polygon for <see cref="FinPair"/>.</summary>
    public static List<Vector2> Rounded(IReadOnlyList<Vector2> corners, float radius)
    {
        // Replaces each corner with seven points on a small curve, so a fin of six corners becomes
        // a polygon of 42.
        var result = new List<Vector2>();
        var n = corners.Count;
        for (var i = 0; i < n; i++)
        {
            // Adding n before the remainder keeps the index from going negative at the first
            // corner, which wraps to the last.
            var prev = corners[(i - 1 + n) % n];
            var cur = corners[i];
            var next = corners[(i + 1) % n];
            // The cut is at most half the edge, so the curves of two neighbouring corners cannot
            // overlap on a short one. Neighbouring corners must differ, since normalising a zero
            // vector gives NaN.
            var a = cur + Vector2.Normalize(prev - cur) * MathF.Min(radius, Vector2.Distance(prev, cur) / 2);
            var b = cur + Vector2.Normalize(next - cur) * MathF.Min(radius, Vector2.Distance(next, cur) / 2);
            for (var k = 0; k <= 6; k++)
            {
                var t = k / 6f;
                var u = 1 - t;
                // A quadratic curve from a to b with the corner as its control point: t = 0 gives
                // a, t = 1 gives b, and the middle is a quarter of each plus half the corner.
                result.Add(u * u * a + 2 * u * t * cur + t * t * b);
            }
        }

        return result;
    }

    /// <summary>A bell nozzle; <paramref name="direction"/> is -1 for one firing down (towards -y), +1 for up.</summary>
    public static Shape NozzleShape(WorldFrame f, Vector2 root, float length, float rootHalfWidth, float exitHalfWidth, float direction = -1)
    {
        var d = direction;
        var exit = root.Y + d * length;
        // Only x is moved to the root; y stays in world units, which is why root.Y appears in the
        // points below.
        var p = f.Path(new Vector2(root.X, 0));
        p.MoveTo(-rootHalfWidth, root.Y);
        p.LineTo(rootHalfWidth, root.Y);
        // The first control keeps the root's width for 45% of the length before the bell flares.
        // Lengths are multiplied by d, so the same formula serves both directions.
        p.CubicTo(rootHalfWidth, root.Y + d * length * 0.45f, exitHalfWidth * 0.92f, exit - d * length * 0.25f, exitHalfWidth, exit);
        p.QuadTo(0, exit + d * length * 0.12f, -exitHalfWidth, exit);
        p.CubicTo(-exitHalfWidth * 0.92f, exit - d * length * 0.25f, -rootHalfWidth, root.Y + d * length * 0.45f, -rootHalfWidth, root.Y);
        p.Close();
        return p.Build();
    }

    public static void Nozzle(Canvas c, WorldFrame f, Vector2 root, float length, float rootHalfWidth, float exitHalfWidth, float direction = -1)
    {
        var shape = NozzleShape(f, root, length, rootHalfWidth, exitHalfWidth, direction);
        c.Part(shape, f.Linear(root + new Vector2(-exitHalfWidth, 0), root + new Vector2(exitHalfWidth, 0),
            new GradientStop(0, Rgba.Hex(0xC9CEDE)), new GradientStop(0.35f, Palette.Metal), new GradientStop(1, Palette.MetalDark)));
        // The rim line lies 6% of the length before the exit and bows towards it, following the
        // curve of the lip.
        var rimY = root.Y + direction * length * 0.94f;
        var rim = f.Path().MoveTo(root.X - exitHalfWidth * 0.97f, rimY).QuadTo(root.X, rimY + direction * length * 0.1f, root.X + exitHalfWidth * 0.97f, rimY).Build();
        c.Stroke(rim, 1.2f, Palette.Ink.Fade(0.6f), roundCaps: false);
    }

    /// <summary>The idle heat at a nozzle exit: a hot core and a soft orange halo, scaled by <paramref name="strength"/>.</summary>
    public static void NozzleGlow(Canvas c, WorldFrame f, Vector2 exit, float halfWidth, float strength, float direction = -1)
    {
        // Takes the exit point and exit half width of a nozzle already drawn, and the same
        // direction, or the heat would lie on the wrong side of the mouth.
        var halo = f.Path().Ellipse(exit.X, exit.Y + direction * halfWidth * 0.5f, halfWidth * 1.25f, halfWidth * 0.9f).Build();
        // Behind puts the halo under what is already painted, so it shows only around the nozzle;
        // the core below uses Screen to brighten the metal itself.
        c.Glow(halo, Palette.FlameOrange.Fade(0.8f), f.Px(halfWidth * 0.45f), BlendMode.Behind, strength);
        var core = f.Path().Ellipse(exit.X, exit.Y + direction * halfWidth * 0.12f, halfWidth * 0.75f, halfWidth * 0.28f).Build();
        c.Glow(core, Palette.FlameYellow, f.Px(halfWidth * 0.16f), BlendMode.Screen, strength);
    }

    /// <summary>A small position light with a halo.</summary>
    public static void Light(Canvas c, WorldFrame f, Vector2 at, float r, Rgba color, float strength)
    {
        c.Glow(f.Path().Circle(at, r * 2.2f).Build(), color.Fade(0.8f), f.Px(r * 1.1f), BlendMode.Screen, strength);
        // Strength also whitens the lamp: 0.4 mixes in 50% white and 1 mixes in 80%, so a dim lamp
        // keeps more of its own colour but does not vanish.
        c.Fill(f.Path().Circle(at, r).Build(), color.Mix(Rgba.White, 0.3f + 0.5f * strength));
        c.Stroke(f.Path().Circle(at, r).Build(), 1.1f, Palette.Ink.Fade(0.7f));
    }
}
