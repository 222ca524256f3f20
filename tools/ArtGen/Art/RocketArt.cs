/*
 * Describes the rocket sprites as jobs and draws them from the pieces in RocketParts, in world
 * units about each frame's pivot. Standard builds an animated sheet of four frames, while the
 * other full rockets go through Single, which calls their draw method once for the body and once
 * for the glow. In both, the ink edge and the collider come from the body alone, so glow has to be
 * added afterwards. Turbine makes the loose turbines, which carry no outline. Pieces are painted
 * from back to front, with the hull covering the roots of fins and nozzles.
 */
using System.Numerics;
using Thrusters.Tools.ArtGen.Raster;
using Thrusters.Tools.ArtGen.Sprites;

namespace Thrusters.Tools.ArtGen.Art;

/// <summary>
/// The four rocket models, nose up, about one world unit long, with their collider outlines. The origin
/// (pivot) is the middle of each hull.
/// </summary>
public static class RocketArt
{
    public const float PixelsPerUnit = 128;
    /// <summary>
    /// In pixels, unlike the world-unit sizes in the drawing methods.
    /// </summary>
    private const float OutlineWidth = 2.2f;

    // Where the ultimate rocket's turbines mount, in world units from its pivot.
    public static readonly Vector2 UltimateTurbineMount = new(0.3f, -0.06f);

    /// <summary>
    /// Yields delegates, so a rocket is drawn only when its job runs. The frame's last argument is
    /// the pivot in pixels: x is half the width, but y is not half the height (80 of 172 for the
    /// triple).
    /// </summary>
    public static IEnumerable<SpriteJob> Jobs()
    {
        yield return new SpriteJob("rockets", "standard", Standard);
        yield return new SpriteJob("rockets", "triple", () => Single(new WorldFrame(96, 172, PixelsPerUnit, new Vector2(48, 80)), Triple));
        yield return new SpriteJob("rockets", "small", () => Single(new WorldFrame(84, 116, PixelsPerUnit, new Vector2(42, 53)), Small));
        yield return new SpriteJob("rockets", "ultimate", () =>
        {
            // One frame serves both the drawing and the collider fill, because the fill's shape is
            // built through it and must land on the same pixels.
            var f = new WorldFrame(104, 176, PixelsPerUnit, new Vector2(52, 80));
            return Single(f, (c, fr, g) => Ultimate(c, fr, g, true), UltimateColliderFill(f));
        });
        // The version for separately turning turbines: narrower, with pylons but no turbines, and
        // so without the collider fill that spans the gaps beside them.
        yield return new SpriteJob("rockets", "ultimate_body", () => Single(new WorldFrame(80, 176, PixelsPerUnit, new Vector2(40, 80)), (c, f, g) => Ultimate(c, f, g, false)));
        yield return new SpriteJob("rockets", "ultimate_turbine_left", () => Turbine(-1));
        yield return new SpriteJob("rockets", "ultimate_turbine_right", () => Turbine(1));
    }

    private static SpriteAsset Standard()
    {
        var f = new WorldFrame(88, 156, PixelsPerUnit, new Vector2(44, 70));
        // Nozzle strength for the four frames. The last value, 0.84, lies between the peak and the
        // first, so the loop closes without a jump.
        float[] glow = [0.72f, 0.86f, 1f, 0.84f];
        // The right light reads this table two frames ahead: in frame 0 left is 1 and right 0.4,
        // in frame 1 both are 0.7, and in frame 2 they have swapped.
        float[] lights = [1f, 0.7f, 0.4f, 0.7f];
        var frames = new List<(string, Canvas)>();
        Canvas? silhouette = null;
        for (var i = 0; i < 4; i++)
        {
            var body = f.NewCanvas();
            StandardHull(body, f);
            body.Outline(Palette.Ink, OutlineWidth);
            // Copied from the first frame only, since the hull is the same in all four. It must be
            // a copy, and taken here, because glow and lights are painted into the body next.
            silhouette ??= body.Clone();
            RocketParts.NozzleGlow(body, f, new Vector2(0, -0.47f), 0.1f, glow[i]);
            RocketParts.Light(body, f, new Vector2(-0.252f, -0.395f), 0.017f, Rgba.Hex(0xFF6A5A), lights[i]);
            RocketParts.Light(body, f, new Vector2(0.252f, -0.395f), 0.017f, Rgba.Hex(0x7CFFB0), lights[(i + 2) % 4]);
            frames.Add(($"hsthst_{i}", body));
        }

        var (sheet, cells) = SheetBuilder.Grid(frames, 4);
        var (outline, error) = Outlines.FromSilhouette(silhouette!, f);
        return new SpriteAsset(sheet) { PixelsPerUnit = PixelsPerUnit, Pivot = f.Pivot, Cells = cells, Outline = outline, OutlineErrorPixels = error };
    }

    /// <summary>
    /// Fins and nozzle go first so the hull hides where they join: the fins reach in to x = 0.11
    /// under a hull 0.13 wide on each side, and the nozzle starts at -0.36, above the hull's bottom
    /// at -0.38.
    /// </summary>
    private static void StandardHull(Canvas c, WorldFrame f)
    {
        RocketParts.FinPair(c, f, RocketParts.Rounded(
        [
            new(-0.11f, -0.01f), new(-0.2f, -0.16f), new(-0.268f, -0.3f), new(-0.27f, -0.43f), new(-0.215f, -0.405f), new(-0.11f, -0.34f),
        ], 0.03f));
        RocketParts.Nozzle(c, f, new Vector2(0, -0.36f), 0.11f, 0.072f, 0.1f);
        var shape = RocketParts.HullShape(f, Vector2.Zero, 0.5f, 0.15f, 0.13f, -0.38f, 0.092f);
        // Half width 0.13 repeats the value given to HullShape; the two must agree, or shading and
        // highlight no longer fit the hull.
        c.Draw(RocketParts.Hull(f, shape, Vector2.Zero, 0.13f, 0.2f, (-0.245f, -0.3f)));
        RocketParts.Window(c, f, new Vector2(0, 0.045f), 0.064f);
    }

    /// <summary>
    /// Calls draw twice on one canvas: with false for the solid body, then with true for the glow.
    /// A draw method must paint only the matching part in each pass. The optional fill widens the
    /// collider without showing in the picture.
    /// </summary>
    private static SpriteAsset Single(WorldFrame f, Action<Canvas, WorldFrame, bool> draw, Shape? colliderFill = null)
    {
        var body = f.NewCanvas();
        draw(body, f, false);
        body.Outline(Palette.Ink, OutlineWidth);
        // Without a fill this is the picture itself, not a copy, so the outline has to be traced
        // before the glow pass paints into it.
        var silhouette = body;
        if (colliderFill is not null)
            silhouette = body.Clone().Fill(colliderFill, Palette.Ink);
        var (outline, error) = Outlines.FromSilhouette(silhouette, f);
        draw(body, f, true);
        return new SpriteAsset(body) { PixelsPerUnit = PixelsPerUnit, Pivot = f.Pivot, Outline = outline, OutlineErrorPixels = error };
    }

    // The triple rocket: a broad hull on a pair of rear nozzles, three portholes, and a pair of small reverse
    // nozzles on the nose shoulders that fire forward.
    private static void Triple(Canvas c, WorldFrame f, bool glowPass)
    {
        if (glowPass)
        {
            // The glow sits at the nozzle exits: root -0.39 less length 0.12 gives -0.51, and
            // 0.066 is the exit half width. Moving a nozzle below means moving these too.
            foreach (var x in new[] { -0.078f, 0.078f })
                RocketParts.NozzleGlow(c, f, new Vector2(x, -0.51f), 0.066f, 0.85f);
            return;
        }

        RocketParts.FinPair(c, f, RocketParts.Rounded(
        [
            new(-0.13f, 0.02f), new(-0.25f, -0.2f), new(-0.3f, -0.33f), new(-0.3f, -0.46f), new(-0.24f, -0.44f), new(-0.13f, -0.36f),
        ], 0.025f));
        // With centres at 0.078 and exits 0.066 wide on each side, the two bells leave a gap of
        // 0.024 between them.
        foreach (var x in new[] { -0.078f, 0.078f })
            RocketParts.Nozzle(c, f, new Vector2(x, -0.39f), 0.12f, 0.046f, 0.066f);
        foreach (var side in new[] { -1f, 1f })
        {
            // The pod spans 0.134 to 0.21 from the axis, so the hull, painted later and 0.15 wide
            // on each side, covers its inner edge.
            var pod = f.Path().RoundedRect(side * 0.172f - 0.038f, -0.02f, 0.076f, 0.22f, 0.035f).Build();
            // The gradient runs from left to right on both pods instead of being mirrored, which
            // keeps the light coming from the left.
            c.Part(pod, f.Linear(new Vector2(side * 0.172f - 0.04f, 0), new Vector2(side * 0.172f + 0.04f, 0),
                new GradientStop(0, Palette.Red), new GradientStop(1, Palette.RedDark)));
            // Rooted at 0.18, inside the pod's top at 0.2, and pointed up by direction 1, so its
            // mouth ends at 0.255.
            RocketParts.Nozzle(c, f, new Vector2(side * 0.172f, 0.18f), 0.075f, 0.026f, 0.04f, direction: 1);
        }

        var shape = RocketParts.HullShape(f, Vector2.Zero, 0.55f, 0.17f, 0.15f, -0.4f, 0.125f);
        c.Draw(RocketParts.Hull(f, shape, Vector2.Zero, 0.15f, 0.24f, (-0.25f, -0.3f)));
        foreach (var y in new[] { 0.13f, 0.0f, -0.13f })
            RocketParts.Window(c, f, new Vector2(0, y), 0.042f);
    }

    // The small rocket: a short, round hull with a large window and stubby fins.
    private static void Small(Canvas c, WorldFrame f, bool glowPass)
    {
        if (glowPass)
        {
            // The exit of the nozzle below: -0.24 - 0.105 = -0.345.
            RocketParts.NozzleGlow(c, f, new Vector2(0, -0.345f), 0.085f, 0.85f);
            return;
        }

        RocketParts.FinPair(c, f, RocketParts.Rounded(
        [
            new(-0.13f, -0.03f), new(-0.23f, -0.15f), new(-0.27f, -0.3f), new(-0.21f, -0.3f), new(-0.12f, -0.24f),
        ], 0.035f));
        RocketParts.Nozzle(c, f, new Vector2(0, -0.24f), 0.105f, 0.064f, 0.088f);
        var shape = RocketParts.HullShape(f, Vector2.Zero, 0.37f, 0.02f, 0.15f, -0.265f, 0.1f);
        c.Draw(RocketParts.Hull(f, shape, Vector2.Zero, 0.15f, 0.13f, (-0.17f, -0.21f)));
        RocketParts.Window(c, f, new Vector2(0, -0.02f), 0.072f);
    }

    // The ultimate rocket: a long, sleek hull with swept fins and two turbines on pylons at its sides.
    private static void Ultimate(Canvas c, WorldFrame f, bool glowPass, bool withTurbines)
    {
        var mount = UltimateTurbineMount;
        if (glowPass)
        {
            RocketParts.NozzleGlow(c, f, new Vector2(0, -0.5f), 0.085f, 0.85f);
            if (withTurbines)
            {
                // The offset 0.215 is the nozzle's root offset plus length in TurbinePod, 0.12 +
                // 0.095. Turbine uses the same number, so the three places change together.
                foreach (var side in new[] { -1f, 1f })
                    RocketParts.NozzleGlow(c, f, new Vector2(side * mount.X, mount.Y - 0.215f), 0.05f, 0.8f);
            }

            return;
        }

        RocketParts.FinPair(c, f, RocketParts.Rounded(
        [
            new(-0.105f, -0.12f), new(-0.17f, -0.26f), new(-0.215f, -0.45f), new(-0.17f, -0.43f), new(-0.1f, -0.39f),
        ], 0.02f));
        // Pylons are drawn even without turbines, so the bare body has something for the separate
        // ones to sit on. They run from 0.09, under the hull, out to 0.25.
        foreach (var side in new[] { -1f, 1f })
        {
            var pylon = f.Path().Polygon(
            [
                new(side * 0.09f, mount.Y + 0.06f), new(side * (mount.X - 0.05f), mount.Y + 0.025f),
                new(side * (mount.X - 0.05f), mount.Y - 0.025f), new(side * 0.09f, mount.Y - 0.07f),
            ]).Build();
            c.Part(pylon, f.Linear(new Vector2(0, mount.Y + 0.06f), new Vector2(0, mount.Y - 0.07f),
                new GradientStop(0, Palette.Metal), new GradientStop(1, Palette.MetalDark)));
        }

        RocketParts.Nozzle(c, f, new Vector2(0, -0.4f), 0.1f, 0.062f, 0.085f);
        var shape = RocketParts.HullShape(f, Vector2.Zero, 0.58f, 0.08f, 0.12f, -0.42f, 0.082f);
        c.Draw(RocketParts.Hull(f, shape, Vector2.Zero, 0.12f, 0.27f, (-0.28f, -0.32f), (-0.345f, -0.36f)));
        RocketParts.Window(c, f, new Vector2(0, 0.14f), 0.052f);
        // Painted last so that the turbines' stubs cover the outer ends of the pylons.
        if (withTurbines)
        {
            foreach (var side in new[] { -1f, 1f })
                TurbinePod(c, f, new Vector2(side * mount.X, mount.Y), side);
        }
    }

    // The narrow gaps between the turbines and the fins are not worth outline points: the collider spans them.
    private static Shape UltimateColliderFill(WorldFrame f)
    {
        var p = f.Path();
        var m = UltimateTurbineMount;
        // On each side a polygon runs from the hull out to the turbine's axis, down 0.2 and back
        // in to the fin. Its inner edge at 0.1 lies within the hull, so fill and silhouette join
        // up.
        foreach (var side in new[] { -1f, 1f })
        {
            p.Polygon(
            [
                new(side * 0.1f, m.Y), new(side * m.X, m.Y), new(side * m.X, m.Y - 0.2f), new(side * 0.19f, -0.42f), new(side * 0.1f, -0.4f),
            ]);
        }

        return p.Build();
    }

    private static SpriteAsset Turbine(float side)
    {
        // Pivot at the mount point, so the engine turns the turbine about its pylon.
        var f = new WorldFrame(48, 72, PixelsPerUnit, new Vector2(24, 30));
        var c = f.NewCanvas();
        // Drawn about the origin, which is the pivot. Placed at UltimateTurbineMount on the bare
        // body, it matches the turbine painted into the full picture.
        TurbinePod(c, f, Vector2.Zero, side);
        c.Outline(Palette.Ink, OutlineWidth);
        RocketParts.NozzleGlow(c, f, new Vector2(0, -0.215f), 0.05f, 0.8f);
        return new SpriteAsset(c) { PixelsPerUnit = PixelsPerUnit, Pivot = f.Pivot };
    }

    /// <summary>A turbine nacelle centred on <paramref name="at"/>; <paramref name="side"/> -1 sits left of the hull.</summary>
    private static void TurbinePod(Canvas c, WorldFrame f, Vector2 at, float side)
    {
        // The stub faces the hull: for side 1 at x = 0.3 it is centred on 0.2475 and spans 0.225
        // to 0.27, overlapping the pylon that ends at 0.25.
        var stubX = at.X - side * 0.0525f;
        var stub = f.Path().RoundedRect(stubX - 0.0225f, at.Y - 0.022f, 0.045f, 0.044f, 0.01f).Build();
        c.Part(stub, Palette.MetalDark.Mix(Palette.Metal, 0.4f));
        RocketParts.Nozzle(c, f, new Vector2(at.X, at.Y - 0.12f), 0.095f, 0.034f, 0.05f);
        var shape = RocketParts.HullShape(f, at, 0.16f, 0.085f, 0.056f, -0.13f, 0.042f);
        c.Draw(RocketParts.Hull(f, shape, at, 0.056f, 0.1f, (-0.07f, -0.095f)));
    }
}
