/*
 * Paints meteorite sprites for the combinations of material, silhouette and size that Jobs lists.
 * Render takes a RockShape in units of the rock's radius, scales it, and adds shading, grain, two
 * edge bands from Crescent and the pits from Crater. These layers are drawn with SourceAtop, so
 * they stay within the rock. The ink comes last and the outline is traced from the inked result,
 * so the collider includes it.
 */
using System.Numerics;
using Thrusters.Tools.ArtGen.Raster;
using Thrusters.Tools.ArtGen.Sprites;

namespace Thrusters.Tools.ArtGen.Art;

/// <summary>
/// Meteorites: six silhouettes in three sizes and four materials, lit from the upper left, with craters, an
/// ink outline and a collider outline traced from the picture.
/// </summary>
public static class MeteoriteArt
{
    public const float PixelsPerUnit = 128;
    public const int Silhouettes = 6;

    /// <summary>
    /// Radii are in world units: the large rock is 2.1 units across, about 269 px before the
    /// margin.
    /// </summary>
    public static readonly (string Name, float Radius, int Craters)[] Sizes = [("small", 0.28f, 3), ("medium", 0.55f, 4), ("large", 1.05f, 5)];

    public static IEnumerable<SpriteJob> Jobs()
    {
        foreach (var material in RockMaterial.All)
        {
            for (var s = 0; s < Silhouettes; s++)
            {
                foreach (var size in Sizes)
                {
                    // A for loop has one variable for all its passes. Without this copy, lambdas
                    // run after the loop would see 6, past the last index.
                    var index = s;
                    yield return new SpriteJob("meteorites", $"rock{s + 1}_{size.Name}{material.Suffix}", () => Render(index, size.Radius, size.Craters, material));
                }
            }
        }
    }

    public static SpriteAsset Render(int index, float radius, int craterCount, RockMaterial m)
    {
        var shape = RockShape.Make(index, craterCount);
        // The diameter rounded up plus 5 px of margin on each side for the ink: a radius of 0.28
        // gives 72 + 10 = 82.
        var px = (int)MathF.Ceiling(radius * 2 * PixelsPerUnit) + 10;
        var f = WorldFrame.Centred(px, px, PixelsPerUnit);
        var unit = Matrix3x2.CreateScale(radius);
        // Scales to the rock's radius, shifts, then maps to pixels. The offset is therefore in
        // world units and is not scaled by the radius.
        PathBuilder At(Vector2 offset) => new(unit * Matrix3x2.CreateTranslation(offset) * f.Transform);

        var rock = f.NewCanvas();
        rock.Fill(shape.Outline(At(Vector2.Zero)), f.Radial(new Vector2(-0.38f, 0.38f) * radius, radius * 1.75f,
            new GradientStop(0, m.Lit), new GradientStop(0.4f, m.Base), new GradientStop(0.95f, m.Shadow.Mix(m.Base, 0.25f))));

        var noise = new Noise((uint)(index * 31 + 5));
        // Grain grows with the root of the size, from about 9.5 px on small rocks to 18.4 px on
        // large ones.
        var grain = 18f * MathF.Sqrt(radius);
        rock.Map((x, y, p) => p.A <= 0 ? p : p.Shade(1 + noise.Fbm(x / grain, y / grain, 4) * 0.16f));

        var edgeShift = radius * 0.09f;
        var soft = f.Px(radius * 0.07f);
        // The copy moves to the lower right, which leaves a lit band at the upper left; the next
        // call does the reverse for the shadow.
        Crescent(rock, f, shape.Outline(At(Vector2.Zero)), shape.Outline(At(new Vector2(edgeShift, -edgeShift))), m.Lit, soft, 0.55f);
        Crescent(rock, f, shape.Outline(At(Vector2.Zero)), shape.Outline(At(new Vector2(-edgeShift * 1.8f, edgeShift * 1.8f))), m.Shadow, soft * 1.4f, 0.9f);

        foreach (var (centre, r) in shape.Craters)
            Crater(rock, f, centre * radius, r * radius, centre, m);

        rock.Outline(Palette.Ink, 2f);
        var (outline, error) = Outlines.FromSilhouette(rock, f);
        return new SpriteAsset(rock) { PixelsPerUnit = PixelsPerUnit, Outline = outline, OutlineErrorPixels = error };
    }

    // A band along one side of the rock: the shape minus a blurred copy shifted the other way.
    private static void Crescent(Canvas rock, WorldFrame f, Shape shape, Shape shifted, Rgba colour, float soft, float opacity)
    {
        var band = f.NewCanvas().Fill(shape, colour);
        band.Draw(f.NewCanvas().Fill(shifted, Rgba.White).Blur(soft), 0, 0, BlendMode.Erase);
        rock.Draw(band, 0, 0, BlendMode.SourceAtop, opacity);
    }

    private static void Crater(Canvas rock, WorldFrame f, Vector2 at, float r, Vector2 unitPos, RockMaterial m)
    {
        // Craters near the limb are seen at a slant: squashed along the direction to the rock's centre.
        var d = MathF.Min(1, unitPos.Length());
        // 1 at the centre, about 0.89 halfway out and 0.55 at the edge; the clamp on d keeps it
        // from going lower.
        var squash = 1 - 0.45f * d * d;
        var angle = unitPos.LengthSquared() > 1e-6f ? MathF.Atan2(unitPos.Y, unitPos.X) * 180 / MathF.PI : 0;
        Shape Bowl(Vector2 offset, float scale) => f.Path(at + offset, angle, squash * scale, scale).Circle(0, 0, r).Build();

        // On a layer of its own, SourceAtop trims the shadow and wall to the crater instead of the
        // whole rock.
        var layer = f.NewCanvas();
        layer.Fill(Bowl(new Vector2(r * 0.12f, -r * 0.12f), 1.12f), m.Lit.Fade(0.55f));
        layer.Fill(Bowl(Vector2.Zero, 1), m.Crater);
        var shadow = f.NewCanvas().Fill(Bowl(Vector2.Zero, 1), m.Shadow);
        // Moving the eraser to the lower right leaves shadow at the upper left, under the lip
        // nearest the light. The wall below uses the opposite shift.
        shadow.Draw(f.NewCanvas().Fill(Bowl(new Vector2(r * 0.32f, -r * 0.32f), 1), Rgba.White).Blur(f.Px(r * 0.1f)), 0, 0, BlendMode.Erase);
        layer.Draw(shadow, 0, 0, BlendMode.SourceAtop, 0.85f);
        var wall = f.NewCanvas().Fill(Bowl(Vector2.Zero, 0.92f), m.Lit);
        wall.Draw(f.NewCanvas().Fill(Bowl(new Vector2(-r * 0.2f, r * 0.2f), 0.92f), Rgba.White).Blur(f.Px(r * 0.08f)), 0, 0, BlendMode.Erase);
        layer.Draw(wall, 0, 0, BlendMode.SourceAtop, 0.5f);
        layer.Stroke(Bowl(Vector2.Zero, 1), MathF.Max(1, f.Px(r * 0.06f)), Palette.Ink.Fade(0.35f), BlendMode.SourceAtop);
        rock.Draw(layer, 0, 0, BlendMode.SourceAtop);
    }
}
