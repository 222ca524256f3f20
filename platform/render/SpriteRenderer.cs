using System.Numerics;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Render;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="color"/>, optionally mirrored.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }

    /// <summary>Tint multiplied with the picture; alpha fades it.</summary>
    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    /// <summary>Size in world units: the sprite's size at its pixels per unit times the object's scale; zero without a sprite.</summary>
    public Vector2 size
    {
        get
        {
            if (sprite is null)
                return Vector2.Zero;
            var s = Transform.LossyScale;
            return sprite.WorldSize * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    /// <summary>The four corners in world units: bottom-left, bottom-right, top-right, top-left (before flipping).</summary>
    public (Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight, Vector2 TopLeft) WorldCorners()
    {
        if (sprite is null)
        {
            var p = Transform.Position;
            var c = new Vector2(p.X, p.Y);
            return (c, c, c, c);
        }

        var m = Transform.LocalToWorld;
        var w = sprite.WorldSize;
        var x0 = -sprite.Pivot.X * w.X;
        var y0 = -sprite.Pivot.Y * w.Y;
        var x1 = x0 + w.X;
        var y1 = y0 + w.Y;
        return (Vector2.Transform(new Vector2(x0, y0), m), Vector2.Transform(new Vector2(x1, y0), m),
            Vector2.Transform(new Vector2(x1, y1), m), Vector2.Transform(new Vector2(x0, y1), m));
    }

    internal override void Collect(RenderSystem system, List<WorldDrawItem> into, int layerIndex)
    {
        var s = sprite;
        if (s is null || color.a <= 0f)
            return;
        var (bl, br, tr, tl) = WorldCorners();
        var tint = material is null ? color : color * material.color;
        into.Add(new WorldDrawItem
        {
            Texture = s.Texture,
            Source = new SourceRect(s.X, s.Y, s.Width, s.Height),
            BottomLeft = bl,
            BottomRight = br,
            TopRight = tr,
            TopLeft = tl,
            Color = tint,
            Material = material,
            Blend = material?.blendMode ?? BlendMode.Alpha,
            FlipX = flipX,
            FlipY = flipY,
            Layer = layerIndex,
            Order = sortingOrder,
            Z = Transform.Position.Z,
            Sequence = Id,
            ObjectLayer = SceneObject.Layer,
        });
    }
}
