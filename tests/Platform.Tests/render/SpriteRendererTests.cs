/*
 * Checks how large a sprite is in the world and where its corners fall. Each test writes a PNG
 * header, and where needed a sidecar YAML file, loads the sprite and reads the renderer's computed
 * geometry without drawing anything.
 */
using System.Numerics;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.Tests.Render;

public class SpriteRendererTests
{
    /// <summary>
    /// Size is pixels / pixelsPerUnit * |scale|. With no sidecar the divisor is 100, so 100x50
    /// gives 1x0.5. In the last row 100 / 200 = 0.5, times 2 and -3, gives 1x1.5: a negative scale
    /// mirrors the sprite but its size stays positive.
    /// </summary>
    [Theory]
    [InlineData(null, 100, 50, 1f, 1f, 1f, 0.5f)]
    [InlineData(50f, 100, 50, 1f, 1f, 2f, 1f)]
    [InlineData(200f, 100, 100, 2f, -3f, 1f, 1.5f)]
    public void World_size_comes_from_pixels_per_unit_and_scale(float? pixelsPerUnit, int w, int h, float sx, float sy, float ew, float eh)
    {
        using var f = new RenderFixture();
        var png = f.Png("sprites/a.png", w, h);
        // The sidecar must exist before the Load below, which takes the pixels per unit from it.
        if (pixelsPerUnit is { } ppu)
            f.Write("sprites/a.png.yaml", $"pixelsPerUnit: {ppu}\n");
        var r = f.SpriteAt("A", f.Assets.Load<Sprite>(png), Vector3.Zero);
        r.Transform.LocalScale = new Vector3(sx, sy, 1);

        Assert.Equal(new Vector2(ew, eh), r.size);
    }

    [Fact]
    public void A_parent_scales_and_turns_its_child_sprite()
    {
        using var f = new RenderFixture();
        f.Write("sprites/a.png.yaml", "pivot: [0, 0]\n");
        var sprite = f.Assets.Load<Sprite>(f.Png("sprites/a.png", 100, 100));
        var parent = f.Engine.CreateObject("Parent");
        parent.Transform.Position = new Vector3(1, 1, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.Rotation = 90;
        var child = f.Engine.CreateObject("Child", parent.Transform);
        var r = child.AddComponent<SpriteRenderer>();
        r.sprite = sprite;

        var (bl, br, tr, tl) = r.WorldCorners();

        // The sprite is 1 unit wide and the parent doubles it. The quarter turn does not swap or
        // change the size; it shows in the corners alone.
        Assert.Equal(new Vector2(2, 2), r.size);
        // Pivot bottom-left at the parent's origin; the local +x now points up.
        AssertNear(new Vector2(1, 1), bl);
        AssertNear(new Vector2(1, 3), br);
        AssertNear(new Vector2(-1, 3), tr);
        AssertNear(new Vector2(-1, 1), tl);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }
}
