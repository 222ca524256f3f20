/*
 * Paints the level HUD's sprites from code and offers them as named jobs. Jobs pairs a name with a
 * drawing delegate and calls none of them itself; a picture is made when its delegate runs, on a
 * canvas of its own. The round buttons go through RoundButton, which stacks shadow, body and face,
 * then has DrawIcon paint the symbol on a separate layer. Frames and fills of the gauges and the
 * countdown bar are separate sprites that agree through the shared GaugeInside and CountdownInside
 * rectangles. The asset notes state fill areas and nine-slice borders, so the nine-slice texts
 * must be kept in step with the drawing by hand.
 */
using System.Numerics;
using Thrusters.Tools.ArtGen.Raster;
using Thrusters.Tools.ArtGen.Sprites;

namespace Thrusters.Tools.ArtGen.Art;

/// <summary>
/// The level HUD at the 1920x1080 reference size: round turbine buttons in normal and pressed looks, gauges
/// (frame + fill), the countdown bar, and nine-slice panel, button and alarm frames with plain, stretchable edges.
/// </summary>
public static class HudArt
{
    /// <summary>
    /// Canvas width in pixels. The canvas is 8 px taller than wide, which leaves room for the
    /// shadow below the disc.
    /// </summary>
    private const int ButtonSize = 184;
    /// <summary>
    /// With the centre at x 92, a radius of 80 leaves 12 px on either side for the blurred shadow.
    /// </summary>
    private const int ButtonRadius = 80;
    /// <summary>
    /// Pixels the disc moves down when pressed. The shadow offset is worked out from it too, so
    /// that the shadow stays put.
    /// </summary>
    private const int PressDepth = 6;

    public static IEnumerable<SpriteJob> Jobs()
    {
        (HudIcon Icon, string Name)[] buttons =
        [
            (HudIcon.Left, "button_left"), (HudIcon.Right, "button_right"), (HudIcon.Up, "button_up"), (HudIcon.Reverse, "button_reverse"),
            (HudIcon.RotateLeft, "button_rotate_left"), (HudIcon.RotateRight, "button_rotate_right"), (HudIcon.Pause, "button_pause"), (HudIcon.Cool, "button_cool"),
        ];
        // Eight icons in two looks give 16 sprites. The foreach variables are new on each pass, so
        // a lambda run much later still sees its own icon.
        foreach (var (icon, name) in buttons)
        {
            yield return new SpriteJob("ui", name, () => RoundButton(icon, false));
            yield return new SpriteJob("ui", name + "_pressed", () => RoundButton(icon, true));
        }

        yield return new SpriteJob("ui", "fuel_gauge_frame", () => GaugeFrame(false));
        yield return new SpriteJob("ui", "fuel_gauge_fill", () => GaugeFill(false));
        yield return new SpriteJob("ui", "overheat_gauge_frame", () => GaugeFrame(true));
        yield return new SpriteJob("ui", "overheat_gauge_fill", () => GaugeFill(true));
        yield return new SpriteJob("ui", "countdown_frame", CountdownFrame);
        yield return new SpriteJob("ui", "countdown_fill", CountdownFill);
        yield return new SpriteJob("ui", "panel", Panel);
        yield return new SpriteJob("ui", "button", () => Button(false));
        yield return new SpriteJob("ui", "button_pressed", () => Button(true));
        yield return new SpriteJob("ui", "alarm_frame", AlarmFrame);
    }

    /// <summary>
    /// Both looks use the same canvas size, so swapping one sprite for the other moves only what is
    /// drawn inside it.
    /// </summary>
    private static SpriteAsset RoundButton(HudIcon icon, bool pressed)
    {
        var c = new Canvas(ButtonSize, ButtonSize + 8);
        // The disc's centre is at y 88 normally and at 94 when pressed.
        var centre = new Vector2(ButtonSize / 2f, ButtonSize / 2f - 4 + (pressed ? PressDepth : 0));
        var tone = pressed ? 0.74f : 1f;
        // The drop shrinks as the disc sinks: 88 + 8 and 94 + 2 both put the shadow at y 96. The
        // button thus seems to move towards a fixed shadow. Changing only one of the two offsets
        // would make the shadow jump on a press.
        var shadowDrop = pressed ? 2 : PressDepth + 2;
        c.Glow(new PathBuilder().Circle(centre + new Vector2(0, shadowDrop), ButtonRadius).Build(), Palette.Ink.Fade(0.6f), 3, BlendMode.Normal);
        c.Fill(new PathBuilder().Circle(centre, ButtonRadius).Build(), Palette.UiFace.Shade(0.55f * tone));
        var face = new PathBuilder().Circle(centre, ButtonRadius - 8).Build();
        // The gradient spans the full 80 px radius while the face has a radius of 72, so the face
        // shows the range from 0.05 to 0.95 and not quite the end colours.
        c.Fill(face, Paint.Linear(centre - new Vector2(0, ButtonRadius), centre + new Vector2(0, ButtonRadius),
            new GradientStop(0, Palette.UiFaceLight.Shade(tone)), new GradientStop(1, Palette.UiFace.Shade(tone))));
        // Y grows downwards here, so the angles from 1.15 to 1.85 pi run over the top of the disc.
        // A pressed button loses this shine, which helps it look sunken.
        if (!pressed)
            c.Stroke(new PathBuilder().Arc(centre.X, centre.Y, ButtonRadius - 14, MathF.PI * 1.15f, MathF.PI * 1.85f).Build(), 4, Rgba.White.Fade(0.22f));
        // A 3 px line centred 1.5 px inside the edge covers radius 77 to 80, so the rim ends
        // exactly on the disc's edge.
        c.Stroke(new PathBuilder().Circle(centre, ButtonRadius - 1.5f).Build(), 3, Palette.UiRim.Shade(tone));
        c.Stroke(face, 1.5f, Palette.Ink.Fade(0.5f));

        // The icon gets its own layer because its shadow is made from the layer's alpha; on the
        // shared canvas the disc would be part of that alpha as well.
        var iconLayer = new Canvas(c.Width, c.Height);
        DrawIcon(iconLayer, icon, Matrix3x2.CreateTranslation(centre), tone);
        // Map changes the canvas it is called on, hence the clone. Scaling the ink by each pixel's
        // alpha keeps the icon's soft edges in the shadow.
        var shadow = iconLayer.Clone().Map((_, _, p) => Palette.Ink * (p.A * 0.45f));
        c.Draw(shadow, 0, 3);
        c.Draw(iconLayer);
        return new SpriteAsset(c);
    }

    /// <summary>
    /// Paints one symbol in coordinates centred on (0, 0) with y downwards; the matrix moves it to
    /// the button's centre. The tone darkens the symbol together with the pressed disc.
    /// </summary>
    private static void DrawIcon(Canvas c, HudIcon icon, Matrix3x2 at, float tone)
    {
        var white = Palette.UiIcon.Shade(tone);
        // Row-vector order: the mirror acts first, about the icon's own axis, and the translation
        // follows. In the other order the icon would be flipped about the canvas edge and land at
        // negative x.
        PathBuilder P(bool mirror = false) => new((mirror ? Matrix3x2.CreateScale(-1, 1) : Matrix3x2.Identity) * at);
        switch (icon)
        {
            case HudIcon.Left:
            case HudIcon.Right:
                {
                    // Drawn pointing left, with the tip at x -36; Right mirrors it to +36. On the
                    // button these become x 56 and 128.
                    var arrow = P(icon == HudIcon.Right).Polygon([new(-36, 0), new(-4, -30), new(-4, -13), new(32, -13), new(32, 13), new(-4, 13), new(-4, 30)]).Build();
                    c.Fill(arrow, white);
                    // A 6 px stroke in the fill colour makes the arrow 3 px fatter all round.
                    c.Stroke(arrow, 6, white);
                    break;
                }

            case HudIcon.Up:
                {
                    var outer = P().MoveTo(0, -40).CubicTo(16, -20, 30, -6, 28, 12).CubicTo(26, 30, 12, 38, 0, 38)
                        .CubicTo(-12, 38, -26, 30, -28, 12).CubicTo(-30, -6, -16, -20, 0, -40).Close().Build();
                    // The path builder moves its points by the matrix, but the paint takes canvas
                    // coordinates, so the gradient's ends must be transformed by hand.
                    c.Fill(outer, Paint.Linear(Vector2.Transform(new Vector2(0, -40), at), Vector2.Transform(new Vector2(0, 38), at),
                        new GradientStop(0, Palette.FlameOrange.Shade(tone)), new GradientStop(1, Palette.FlameYellow.Shade(tone))));
                    var inner = P().MoveTo(0, -8).CubicTo(8, 2, 15, 10, 14, 20).CubicTo(13, 30, 6, 34, 0, 34)
                        .CubicTo(-6, 34, -13, 30, -14, 20).CubicTo(-15, 10, -8, 2, 0, -8).Close().Build();
                    c.Fill(inner, Palette.FlameWhite.Shade(tone));
                    c.Stroke(outer, 3, white);
                    break;
                }

            case HudIcon.Reverse:
                {
                    // Two chevrons pointing down, the second being the first moved 30 px lower.
                    // The second MoveTo starts a new line, so the two are not joined.
                    var chevrons = P().MoveTo(-26, -26).LineTo(0, -4).LineTo(26, -26).MoveTo(-26, 4).LineTo(0, 26).LineTo(26, 4).Build();
                    c.Stroke(chevrons, 13, white);
                    break;
                }

            case HudIcon.RotateLeft:
            case HudIcon.RotateRight:
                {
                    // One drawing serves both turns: the shaft and the arrow head must get the
                    // same mirror flag or they come apart.
                    var mirror = icon == HudIcon.RotateRight;
                    var shaft = P(mirror).MoveTo(16, 34).LineTo(16, 2).QuadTo(16, -18, -6, -18).Build();
                    c.Stroke(shaft, 13, white);
                    c.Fill(P(mirror).Polygon([new(-34, -18), new(-6, -40), new(-6, 4)]).Build(), white);
                    c.Stroke(P(mirror).Polygon([new(-34, -18), new(-6, -40), new(-6, 4)]).Build(), 4, white);
                    break;
                }

            case HudIcon.Pause:
                c.Fill(P().RoundedRect(-24, -28, 16, 56, 5).RoundedRect(8, -28, 16, 56, 5).Build(), white);
                break;
            case HudIcon.Cool:
                {
                    var ice = Rgba.Hex(0xD6F8FF).Shade(tone);
                    var flake = P();
                    for (var k = 0; k < 6; k++)
                    {
                        // Six arms 60 degrees apart, starting at -90 degrees, which is straight up
                        // with y downwards.
                        var a = k * MathF.PI / 3 - MathF.PI / 2;
                        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                        // The arm's direction turned by a quarter, used to spread the two barbs to
                        // either side.
                        var n = new Vector2(-d.Y, d.X);
                        flake.MoveTo(Vector2.Zero).LineTo(d * 36);
                        // For the first arm d is (0, -1) and n is (1, 0), so the barb runs from
                        // (8, -27) through (0, -19) to (-8, -27): a V that opens outwards.
                        flake.MoveTo(d * 19 + (d + n) * 8).LineTo(d * 19).LineTo(d * 19 + (d - n) * 8);
                    }

                    c.Stroke(flake.Build(), 6, ice);
                    break;
                }

            default:
                // A new HudIcon value needs a case here. Without one the error appears when the
                // sprite is painted, not when the jobs are listed.
                throw new ArgumentOutOfRangeException(nameof(icon), icon, null);
        }
    }

    // Both gauges share one frame: a rounded tube with ticks and an icon below it. The fill is the tube's
    // inside alone, pivoted at its bottom, so scaling it vertically shows the level.
    private const int GaugeWidth = 72;
    /// <summary>
    /// The tube ends at y 296, which leaves 56 px below it for the icon, centred at y 324.
    /// </summary>
    private const int GaugeHeight = 352;
    /// <summary>
    /// The hollow of the tube in frame pixels, 6 px inside its outline on all sides. The frame's
    /// hollow, its note and the fill's canvas size come from this one value; the tube's own numbers
    /// in GaugeFrame do not, and must be changed along with it.
    /// </summary>
    private static readonly (int X, int Y, int W, int H) GaugeInside = (18, 18, 36, 272);

    private static SpriteAsset GaugeFrame(bool heat)
    {
        var c = new Canvas(GaugeWidth, GaugeHeight);
        var tube = new PathBuilder().RoundedRect(12, 12, 48, 284, 18).Build();
        c.Glow(tube, Palette.Ink.Fade(0.6f), 3, BlendMode.Normal);
        c.Fill(tube, Palette.UiFace.Fade(0.92f));
        var (x, y, w, h) = GaugeInside;
        c.Fill(new PathBuilder().RoundedRect(x, y, w, h, 12).Build(), Rgba.Hex(0x0A0C20, 0.9f));
        var ticks = new PathBuilder();
        // Marks at the nine inner tenths; the empty and full ends get none. The middle one, at y
        // 18 + 136 = 154, starts 14 px from the right side instead of 9 and so is longer.
        for (var k = 1; k < 10; k++)
        {
            var ty = y + h * k / 10f;
            ticks.MoveTo(x + w - (k == 5 ? 14 : 9), ty).LineTo(x + w - 3, ty);
        }

        c.Stroke(ticks.Build(), 2, Rgba.White.Fade(0.35f), roundCaps: false);
        c.Stroke(tube, 3, Palette.UiRim);
        // Scale first, then move: the icon is drawn at twice its final size around (0, 0). Its top
        // at -40 lands on y 304.
        var icon = new PathBuilder(Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateTranslation(36, 324));
        if (heat)
        {
            icon.RoundedRect(-9, -40, 18, 60, 9).Circle(0, 22, 17);
            c.Part(icon.Build(), Rgba.Hex(0xF2F4FF), 2);
            // Reusing the icon's transform keeps the red column inside the glass when the icon is
            // moved or resized.
            var mercury = new PathBuilder(icon.Transform).RoundedRect(-4, -14, 8, 36, 4).Circle(0, 22, 11).Build();
            c.Fill(mercury, Palette.Danger);
        }
        else
        {
            icon.MoveTo(0, -40).CubicTo(0, -40, -28, -4, -28, 12).CubicTo(-28, 30, -14, 38, 0, 38)
                .CubicTo(14, 38, 28, 30, 28, 12).CubicTo(28, -4, 0, -40, 0, -40).Close();
            c.Part(icon.Build(), Palette.Cyan, 2);
        }

        return new SpriteAsset(c) { Notes = [$"fill area (pixels from the top-left): x {x}, y {y}, {w}x{h}"] };
    }

    private static SpriteAsset GaugeFill(bool heat)
    {
        var (_, _, w, h) = GaugeInside;
        var c = new Canvas(w, h);
        var body = new PathBuilder().RoundedRect(2, 2, w - 4, h - 4, 10).Build();
        if (heat)
        {
            // Runs from the bottom up, so the danger colour lies at the top of the tube.
            c.Fill(body, Paint.Linear(new Vector2(0, h), new Vector2(0, 0),
                new GradientStop(0, Palette.FlameYellow), new GradientStop(0.55f, Palette.FlameOrange), new GradientStop(1, Palette.Danger)));
        }
        else
        {
            c.Fill(body, Palette.Cyan.Mix(Rgba.Hex(0x2AA8D8), 0.3f));
        }

        // A sideways profile that makes the bar look round, with its highlight at 0.3 of the
        // width, about x 11. It does not vary with height, so scaling the fill vertically leaves
        // it intact.
        c.Shade(Paint.Linear(new Vector2(0, 0), new Vector2(w, 0),
            new GradientStop(0, Rgba.Hex(0x0A0C20, 0.35f)), new GradientStop(0.3f, Rgba.White.Fade(0.35f)), new GradientStop(0.55f, Rgba.Transparent), new GradientStop(1, Rgba.Hex(0x0A0C20, 0.45f))));
        return new SpriteAsset(c) { Pivot = new Vector2(0.5f, 0) };
    }

    /// <summary>
    /// Again 6 px inside the bar's outline: 504 - 12 = 492 wide and 48 - 12 = 36 high. The corner
    /// radius drops by the same 6, from 24 to 18, so both curves share a centre.
    /// </summary>
    private static readonly (int X, int Y, int W, int H) CountdownInside = (14, 14, 492, 36);

    private static SpriteAsset CountdownFrame()
    {
        var c = new Canvas(520, 64);
        var bar = new PathBuilder().RoundedRect(8, 8, 504, 48, 24).Build();
        c.Glow(bar, Palette.Ink.Fade(0.6f), 3, BlendMode.Normal);
        c.Fill(bar, Palette.UiFace.Fade(0.92f));
        var (x, y, w, h) = CountdownInside;
        c.Fill(new PathBuilder().RoundedRect(x, y, w, h, 18).Build(), Rgba.Hex(0x0A0C20, 0.9f));
        c.Stroke(bar, 3, Palette.UiRim);
        return new SpriteAsset(c) { Notes = [$"fill area (pixels from the top-left): x {x}, y {y}, {w}x{h}"] };
    }

    private static SpriteAsset CountdownFill()
    {
        var (_, _, w, h) = CountdownInside;
        var c = new Canvas(w, h);
        c.Fill(new PathBuilder().RoundedRect(2, 2, w - 4, h - 4, 15).Build(), Paint.Linear(new Vector2(0, 0), new Vector2(0, h),
            new GradientStop(0, Rgba.Hex(0xFFE27A)), new GradientStop(0.45f, Palette.Gold), new GradientStop(1, Palette.FlameOrange)));
        c.Stroke(new PathBuilder().MoveTo(14, 9).LineTo(w - 14, 9).Build(), 3, Rgba.White.Fade(0.45f));
        // The pivot is the middle of the left edge, so scaling the sprite horizontally shortens it
        // towards the left.
        return new SpriteAsset(c) { Pivot = new Vector2(0, 0.5f) };
    }

    private static SpriteAsset Panel()
    {
        var c = new Canvas(128, 128);
        var shape = new PathBuilder().RoundedRect(4, 4, 120, 120, 24).Build();
        c.Fill(shape, Palette.UiFace);
        // Inset 5 px with a radius smaller by 5, so the thin line runs parallel to the edge. Both
        // corners end 28 px in, inside the 32 px border, and stay unstretched.
        c.Stroke(new PathBuilder().RoundedRect(9, 9, 110, 110, 19).Build(), 1.2f, Rgba.White.Fade(0.12f));
        c.Stroke(shape, 3, Palette.UiRim);
        return new SpriteAsset(c) { Notes = ["nine-slice borders: 32 px on every side"] };
    }

    private static SpriteAsset Button(bool pressed)
    {
        var c = new Canvas(160, 88);
        var drop = pressed ? 6 : 0;
        c.Fill(new PathBuilder().RoundedRect(4, 10, 152, 72, 20).Build(), Palette.Ink.Fade(0.5f));
        // The darker side of the button. Its top moves with the face but its bottom stays at y 76,
        // since the height shrinks by the same drop. Below the face 8 px of it show normally and 2
        // px when pressed.
        c.Fill(new PathBuilder().RoundedRect(4, 4 + drop, 152, 72 - drop, 20).Build(), Palette.UiFace.Shade(0.6f));
        var face = new PathBuilder().RoundedRect(4, 4 + drop, 152, 64, 20).Build();
        var tone = pressed ? 0.78f : 1f;
        c.Fill(face, Palette.UiFaceLight.Shade(tone));
        // The shine spans x 24 to 136, just the straight part between the two 20 px corners.
        if (!pressed)
            c.Stroke(new PathBuilder().MoveTo(24, 11).LineTo(136, 11).Build(), 2.5f, Rgba.White.Fade(0.25f));
        c.Stroke(face, 3, Palette.UiRim.Shade(tone));
        return new SpriteAsset(c) { Notes = ["nine-slice borders: 28 px on every side"] };
    }

    private static SpriteAsset AlarmFrame()
    {
        const int size = 256;
        const float radius = 36;
        var c = new Canvas(size, size);
        c.FillAll(Paint.Func((x, y) =>
        {
            // Distance inwards from the frame's rounded-rectangle edge.
            var qx = MathF.Abs(x - size / 2f) - (size / 2f - radius);
            var qy = MathF.Abs(y - size / 2f) - (size / 2f - radius);
            // Signed distance to a rounded rectangle, negative inside. At (7, 128), qx is 29 and
            // qy is -92, so the result is 29 + 0 - 36 = -7, which is 7 px inside. The Length term
            // handles the corners; the Min term handles points where both values are negative.
            var outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length() + MathF.Min(MathF.Max(qx, qy), 0) - radius;
            var d = -outside;
            if (d < 0)
                return Rgba.Transparent;
            // A bright line that peaks 7 px inside the edge and fades within a few pixels to
            // either side.
            var line = MathF.Exp(-MathF.Pow((d - 7) / 2.5f, 2));
            // A wider glow that falls to about a third every 16 px; at 64 px, where the middle
            // slice begins, it is down to about 0.015.
            var glow = MathF.Exp(-d / 16) * 0.8f;
            // The stronger of the two wins instead of their sum. Multiplying by the clamped
            // distance fades the outermost pixel in, which smooths the edge.
            var a = Math.Clamp(MathF.Max(line, glow) * Math.Clamp(d, 0, 1), 0, 1);
            return Rgba.Lerp(Palette.Danger, Rgba.Hex(0xFFB24A), line) * a;
        }));
        return new SpriteAsset(c) { Notes = ["nine-slice borders: 64 px on every side; the middle is transparent"] };
    }
}
