/*
 * Paints the pickups and hazards of a level as sprites, one method for each job that Jobs lists.
 * The methods work in world units around an origin with y upwards, through a WorldFrame that maps
 * them to pixels; stroke and blur sizes are in pixels. Where an asset has an outline, order
 * matters: the body is painted and inked, the outline is traced from that silhouette, and only
 * then are soft halos added, so they do not enlarge the traced shape. Bomb differs by building two
 * frames in one sheet, and Blast carries no outline.
 */
using System.Numerics;
using Thrusters.Tools.ArtGen.Raster;
using Thrusters.Tools.ArtGen.Sprites;

namespace Thrusters.Tools.ArtGen.Art;

/// <summary>Things in a level besides rocks: the key, the bomb and its blast, the refuelling station, the time bonus.</summary>
public static class ItemArt
{
    /// <summary>
    /// Used both to build the frames and as the value stored on the assets. The two must agree, or
    /// a sprite would not appear at the size it was drawn for.
    /// </summary>
    public const float PixelsPerUnit = 128;

    public static IEnumerable<SpriteJob> Jobs()
    {
        yield return new SpriteJob("items", "key", Key);
        yield return new SpriteJob("items", "bomb", Bomb);
        yield return new SpriteJob("items", "blast", Blast);
        yield return new SpriteJob("items", "refuel_station", RefuelStation);
        yield return new SpriteJob("items", "time_bonus", TimeBonus);
    }

    private static SpriteAsset Key()
    {
        var f = WorldFrame.Centred(112, 72, PixelsPerUnit);
        var c = f.NewCanvas();
        var gold = f.Linear(new Vector2(0, 0.12f), new Vector2(0, -0.12f), new GradientStop(0, Rgba.Hex(0xFFE98A)), new GradientStop(0.5f, Palette.Gold), new GradientStop(1, Palette.GoldDark));
        // The shaft starts at x -0.13 while the ring reaches -0.11, so the two overlap and leave
        // no gap. The rest of the polygon is the shaft with two teeth of different length on its
        // lower side.
        var key = f.Path()
            .Circle(new Vector2(-0.22f, 0), 0.11f)
            .Polygon([new(-0.13f, 0.04f), new(0.3f, 0.04f), new(0.34f, 0), new(0.3f, -0.04f), new(0.28f, -0.04f), new(0.28f, -0.115f), new(0.21f, -0.115f),
                new(0.21f, -0.04f), new(0.17f, -0.04f), new(0.17f, -0.09f), new(0.11f, -0.09f), new(0.11f, -0.04f), new(-0.13f, -0.04f)])
            .Build();
        c.Fill(key, gold);
        // Erasing makes a real hole instead of painting one, so the halo drawn behind the key
        // later shows through it.
        c.Fill(f.Path().Circle(new Vector2(-0.22f, 0), 0.05f).Build(), Rgba.White, BlendMode.Erase);
        c.Stroke(f.Path().Circle(new Vector2(-0.22f, 0), 0.05f).Build(), 1.6f, Palette.Ink);
        // With y upwards, 1.9 to 2.9 radians is the upper left of the ring, where the light comes
        // from.
        c.Stroke(f.Path().Arc(-0.22f, 0, 0.08f, 1.9f, 2.9f).Build(), 2.2f, Rgba.White.Fade(0.75f));
        c.Stroke(f.Path().MoveTo(-0.1f, 0.016f).LineTo(0.27f, 0.016f).Build(), 2f, Rgba.White.Fade(0.55f));
        c.Outline(Palette.Ink, 2f);
        // Traced before the halo is drawn, since the halo is wider than the key and would
        // otherwise count as part of its shape.
        var (outline, error) = Outlines.FromSilhouette(c, f);
        var halo = f.NewCanvas().Fill(f.Path().Ellipse(0, 0, 0.34f, 0.16f).Build(), Palette.Gold.Fade(0.5f)).Blur(7);
        c.Draw(halo, 0, 0, BlendMode.Behind);
        return new SpriteAsset(c) { PixelsPerUnit = PixelsPerUnit, Outline = outline, OutlineErrorPixels = error };
    }

    /// <summary>A round bomb whose fuse spark and warning light blink between the sheet's two frames.</summary>
    private static SpriteAsset Bomb()
    {
        // The origin is the ball's centre, not the canvas centre, because the fuse and spark reach
        // up and to the right. The spark ends 0.335 + 0.09 = 0.425 units up, about 54 px, which
        // fits in the 60 px above the origin.
        var f = new WorldFrame(96, 104, PixelsPerUnit, new Vector2(44, 60));
        var frames = new List<(string, Canvas)>();
        // Filled on the first pass and used for the outline of the whole sheet, so the collision
        // shape does not blink with the picture.
        Canvas? silhouette = null;
        for (var i = 0; i < 2; i++)
        {
            // Frame 0 is the bright one and frame 1 the dim one. Nothing painted before the
            // silhouette is taken depends on this flag.
            var on = i == 0;
            var c = f.NewCanvas();
            var fuse = f.Path().MoveTo(0.13f, 0.2f).CubicTo(0.17f, 0.28f, 0.24f, 0.26f, 0.25f, 0.33f).Build();
            c.Stroke(fuse, 5, Palette.Ink);
            // Painting 2.6 px over 5 px leaves 1.2 px of ink along both sides of the fuse.
            c.Stroke(fuse, 2.6f, Rgba.Hex(0xC9A574));
            var cap = f.Path(new Vector2(0.12f, 0.18f), -40).RoundedRect(-0.055f, -0.03f, 0.11f, 0.08f, 0.015f).Build();
            c.Part(cap, f.Linear(new Vector2(0.06f, 0.2f), new Vector2(0.18f, 0.16f), new GradientStop(0, Rgba.Hex(0xD4D8E6)), new GradientStop(1, Palette.MetalDark)));
            var ball = f.Path().Circle(Vector2.Zero, 0.24f).Build();
            c.Fill(ball, f.Radial(new Vector2(-0.09f, 0.09f), 0.34f,
                new GradientStop(0, Rgba.Hex(0x5A5F86)), new GradientStop(0.55f, Rgba.Hex(0x262A48)), new GradientStop(1, Rgba.Hex(0x0E0F1E))));
            c.Glow(f.Path(new Vector2(-0.1f, 0.1f), 40).Ellipse(0, 0, 0.07f, 0.035f).Build(), Rgba.White.Fade(0.7f), 2, BlendMode.Screen);
            c.Stroke(f.Path().Arc(0, 0, 0.215f, 1.75f, 3.1f).Build(), 2.5f, Rgba.Hex(0xA8B4FF, 0.55f));
            c.Stroke(ball, 1.6f, Palette.Ink);
            // The band is wider than the ball, 0.3 against 0.24 units to each side. It is built on
            // its own layer and trimmed to the ball when that layer is drawn with SourceAtop.
            var band = f.Path().Polygon([new(-0.3f, -0.04f), new(0.3f, -0.04f), new(0.3f, -0.1f), new(-0.3f, -0.1f)]).Build();
            var bandLayer = f.NewCanvas().Fill(band, Palette.Danger.Shade(0.85f));
            // SourceAtop on the band's layer colours only where the band already is, so the
            // ball-shaped gradient darkens the band towards the right and adds nothing around it.
            bandLayer.Fill(ball, f.Linear(new Vector2(-0.24f, 0), new Vector2(0.24f, 0), new GradientStop(0, Rgba.Transparent), new GradientStop(1, Rgba.Hex(0x0E0F1E, 0.6f))), BlendMode.SourceAtop);
            bandLayer.Stroke(band, 1.2f, Palette.Ink.Fade(0.6f), BlendMode.SourceAtop);
            c.Draw(bandLayer, 0, 0, BlendMode.SourceAtop);
            if (silhouette is null)
            {
                // A clone is inked, because the frame itself still has to receive the lamp before
                // its own outline. Taken at this point, the silhouette holds the ball, cap and
                // fuse but not the spark.
                var s = c.Clone();
                s.Outline(Palette.Ink, 2f);
                silhouette = s;
            }

            RocketParts.Light(c, f, new Vector2(0.07f, 0.05f), 0.04f, on ? Rgba.Hex(0xFF3B30) : Rgba.Hex(0x6A1A22), on ? 1 : 0);
            c.Outline(Palette.Ink, 2f);
            // Just above the end of the fuse at (0.25, 0.33). The spark comes after the ink
            // outline, so it gets no dark border.
            var tip = new Vector2(0.25f, 0.335f);
            var sparkSize = on ? 0.09f : 0.05f;
            c.Glow(f.Path().Circle(tip, sparkSize).Build(), Palette.FlameOrange, on ? 4 : 2.5f, BlendMode.Screen, on ? 1 : 0.7f);
            var star = f.Path();
            for (var k = 0; k < 10; k++)
            {
                var a = k * MathF.PI / 5 + 0.2f;
                // Ten points that alternate between the full radius and 35 percent of it make a
                // five-pointed star. In the bright frame the radii are 0.09 and about 0.032 units.
                var r = k % 2 == 0 ? sparkSize : sparkSize * 0.35f;
                var p = tip + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                if (k == 0)
                    star.MoveTo(p);
                else
                    star.LineTo(p);
            }

            c.Fill(star.Close().Build(), Palette.FlameWhite.Mix(Palette.FlameYellow, on ? 0.2f : 0.6f), BlendMode.Screen);
            frames.Add(($"bomb_{i}", c));
        }

        var (sheet, cells) = SheetBuilder.Grid(frames, 2);
        // The loop runs twice and its first pass sets the silhouette, so it cannot be null here.
        var (outline, error) = Outlines.FromSilhouette(silhouette!, f);
        // The pivot is passed on because the frame's origin is off-centre; without it the ball
        // would not sit on the object's position.
        return new SpriteAsset(sheet) { PixelsPerUnit = PixelsPerUnit, Pivot = f.Pivot, Cells = cells, Outline = outline, OutlineErrorPixels = error };
    }

    /// <summary>The bomb's blast: a jagged burst from red-orange to a white-hot middle.</summary>
    private static SpriteAsset Blast()
    {
        var f = WorldFrame.Centred(224, 224, PixelsPerUnit);
        // The fixed seed gives the same blast on every run. All the bursts draw from this one
        // generator, so adding, removing or reordering a call changes the ones after it.
        var rng = new Rng(77);
        var c = f.NewCanvas();
        // Builds a closed star with two points per spike, a tip and a notch. For radius 0.8, 13
        // spikes and depth 0.35 that is 26 points, with tips at 0.72 to 0.84 and notches at about
        // 0.47 to 0.57.
        Shape Burst(float radius, int spikes, float depth, float turn)
        {
            var pts = new List<Vector2>();
            for (var k = 0; k < spikes * 2; k++)
            {
                // The jitter must stay below half the step between points. With 13 spikes the step
                // is about 0.24 and two neighbours can close in by at most 0.16, so the points
                // keep their order and the edge does not cross itself.
                var a = k * MathF.PI / spikes + turn + rng.Range(-0.08f, 0.08f);
                var r = k % 2 == 0 ? radius * rng.Range(0.9f, 1.05f) : radius * (1 - depth) * rng.Range(0.9f, 1.1f);
                pts.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }

            return f.Path().Polygon(pts).Build();
        }

        // Painted first, so it shows mainly in the notches between the spikes, which cut in deeper
        // than its radius of 0.62.
        c.Glow(f.Path().Circle(Vector2.Zero, 0.62f).Build(), Palette.Danger.Fade(0.55f), 10, BlendMode.Normal);
        var outer = Burst(0.8f, 13, 0.35f, 0);
        c.Fill(outer, Palette.FlameRed);
        c.Stroke(outer, 2.2f, Palette.Ink.Fade(0.7f));
        // The layers go from large to small, each covering the middle of the last. Different spike
        // counts and turns keep their tips from lining up.
        c.Fill(Burst(0.6f, 11, 0.3f, 0.2f), Palette.FlameOrange);
        c.Fill(Burst(0.4f, 9, 0.28f, 0.5f), Palette.FlameYellow);
        c.Glow(f.Path().Circle(Vector2.Zero, 0.2f).Build(), Palette.FlameWhite, 5, BlendMode.Screen);
        c.Fill(f.Path().Circle(Vector2.Zero, 0.13f).Build(), Palette.FlameWhite);
        return new SpriteAsset(c) { PixelsPerUnit = PixelsPerUnit };
    }

    /// <summary>A cyan landing pad with a fuel drop and a plus: friendly at a glance.</summary>
    private static SpriteAsset RefuelStation()
    {
        var f = WorldFrame.Centred(176, 176, PixelsPerUnit);
        var c = f.NewCanvas();
        var pad = f.Path().Circle(Vector2.Zero, 0.5f).Build();
        c.Fill(pad, f.Radial(new Vector2(-0.15f, 0.15f), 0.75f,
            new GradientStop(0, Rgba.Hex(0x1E5C78)), new GradientStop(1, Rgba.Hex(0x0C2438))));
        // Two circles in one path. Under the even-odd rule used below, the inner disc is counted
        // twice and stays empty, which leaves a ring from 0.43 to 0.5.
        var ring = f.Path().Circle(Vector2.Zero, 0.5f).Circle(Vector2.Zero, 0.43f).Build();
        c.Fill(ring, f.Linear(new Vector2(-0.4f, 0.4f), new Vector2(0.4f, -0.4f), new GradientStop(0, Palette.Cyan.Mix(Rgba.White, 0.4f)), new GradientStop(1, Palette.Cyan.Shade(0.6f))), rule: FillRule.EvenOdd);
        var ticks = f.Path();
        // A tick every 30 degrees, ending at 0.41, just short of the ring's inner edge at 0.43.
        for (var k = 0; k < 12; k++)
        {
            var a = k * MathF.Tau / 12;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            ticks.MoveTo(d * 0.37f).LineTo(d * 0.41f);
        }

        c.Stroke(ticks.Build(), 2.4f, Palette.Cyan.Fade(0.8f), roundCaps: false);
        c.Stroke(ring, 1.6f, Palette.Ink);
        // The drop is centred on x -0.04 rather than 0, to make room for the plus at the upper
        // right.
        var drop = f.Path().MoveTo(-0.04f, 0.24f).CubicTo(-0.04f, 0.24f, -0.19f, 0.03f, -0.19f, -0.06f)
            .CubicTo(-0.19f, -0.17f, -0.1f, -0.24f, -0.04f, -0.24f).CubicTo(0.03f, -0.24f, 0.11f, -0.17f, 0.11f, -0.06f)
            .CubicTo(0.11f, 0.03f, -0.04f, 0.24f, -0.04f, 0.24f).Close().Build();
        c.Part(drop, f.Linear(new Vector2(0, 0.24f), new Vector2(0, -0.24f), new GradientStop(0, Rgba.Hex(0xB8FBFF)), new GradientStop(1, Palette.Cyan)), 2f);
        c.Fill(f.Path(new Vector2(-0.1f, -0.08f), 20).Ellipse(0, 0, 0.025f, 0.06f).Build(), Rgba.White.Fade(0.8f));
        var plus = f.Path().MoveTo(0.19f, 0.13f).LineTo(0.19f, 0.29f).MoveTo(0.11f, 0.21f).LineTo(0.27f, 0.21f).Build();
        // The wider ink stroke goes first; the white one on top leaves 1.75 px of it along both
        // sides of the bars.
        c.Stroke(plus, 9, Palette.Ink, roundCaps: false);
        c.Stroke(plus, 5.5f, Rgba.White, roundCaps: false);
        c.Outline(Palette.Ink, 2f);
        var (outline, error) = Outlines.FromSilhouette(c, f);
        // Stroke widths are in pixels, so Px converts 0.1 units to 12.8. The canvas leaves 24 px
        // around the pad for the ink and this glow.
        var glow = f.NewCanvas().Stroke(f.Path().Circle(Vector2.Zero, 0.5f).Build(), f.Px(0.1f), Palette.Cyan).Blur(7);
        c.Draw(glow, 0, 0, BlendMode.Behind, 0.9f);
        return new SpriteAsset(c) { PixelsPerUnit = PixelsPerUnit, Outline = outline, OutlineErrorPixels = error };
    }

    /// <summary>A gold star badge with a clock face: extra seconds.</summary>
    private static SpriteAsset TimeBonus()
    {
        var f = WorldFrame.Centred(120, 120, PixelsPerUnit);
        var c = f.NewCanvas();
        var star = f.Path();
        for (var k = 0; k < 16; k++)
        {
            var a = k * MathF.PI / 8 + MathF.PI / 2;
            // Sixteen alternating radii give eight tips. The quarter turn in the angle puts the
            // first tip at the top.
            var r = k % 2 == 0 ? 0.36f : 0.27f;
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            if (k == 0)
                star.MoveTo(p);
            else
                star.LineTo(p);
        }

        var starShape = star.Close().Build();
        c.Part(starShape, f.Linear(new Vector2(-0.3f, 0.3f), new Vector2(0.3f, -0.3f), new GradientStop(0, Rgba.Hex(0xFFF0A0)), new GradientStop(0.5f, Palette.Gold), new GradientStop(1, Palette.GoldDark)), 1.8f);
        var face = f.Path().Circle(Vector2.Zero, 0.2f).Build();
        c.Part(face, f.Radial(new Vector2(-0.06f, 0.06f), 0.3f, new GradientStop(0, Rgba.Hex(0xFFFDF4)), new GradientStop(1, Rgba.Hex(0xE8DCC0))), 2f);
        var marks = f.Path();
        for (var k = 0; k < 12; k++)
        {
            var a = k * MathF.Tau / 12;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Every third mark is longer, 0.04 units against 0.02. Counting starts at angle 0, so
            // the long ones fall at the right, top, left and bottom.
            marks.MoveTo(d * (k % 3 == 0 ? 0.14f : 0.16f)).LineTo(d * 0.18f);
        }

        c.Stroke(marks.Build(), 1.6f, Palette.Ink.Fade(0.8f), roundCaps: false);
        // Both hands are one line bent at the centre: about 0.09 units long to the left and 0.13
        // to the right.
        var hands = f.Path().MoveTo(-0.075f, 0.055f).LineTo(0, 0).LineTo(0.1f, 0.08f).Build();
        c.Stroke(hands, 3.2f, Palette.Ink);
        c.Fill(f.Path().Circle(Vector2.Zero, 0.018f).Build(), Palette.Danger);
        c.Outline(Palette.Ink, 2f);
        var (outline, error) = Outlines.FromSilhouette(c, f);
        // Drawn behind the badge after tracing, so the outline follows the inked star and not its
        // glow.
        c.Glow(starShape, Palette.Gold.Fade(0.7f), 6, BlendMode.Behind);
        return new SpriteAsset(c) { PixelsPerUnit = PixelsPerUnit, Outline = outline, OutlineErrorPixels = error };
    }
}
