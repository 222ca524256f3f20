using System.Numerics;
using Thrusters.Tools.ArtGen.Raster;

namespace Thrusters.Tools.ArtGen.Sprites;

/// <summary>
/// Maps world units (y up, origin at the sprite's pivot) onto a canvas, so art is drawn in the units the
/// game uses and the pivot fraction falls out of where the origin sits.
/// </summary>
public sealed class WorldFrame
{
    public WorldFrame(int width, int height, float pixelsPerUnit, Vector2 originPixels)
    {
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Origin = originPixels;
        Transform = Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit) * Matrix3x2.CreateTranslation(originPixels);
    }

    /// <summary>A frame with the origin at the canvas centre.</summary>
    public static WorldFrame Centred(int width, int height, float pixelsPerUnit) => new(width, height, pixelsPerUnit, new Vector2(width / 2f, height / 2f));

    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    public Vector2 Origin { get; }
    public Matrix3x2 Transform { get; }

    public Vector2 Pivot => new(Origin.X / Width, 1 - Origin.Y / Height);

    public Canvas NewCanvas() => new(Width, Height);

    public PathBuilder Path() => new(Transform);

    /// <summary>A path builder for a part placed at <paramref name="at"/>, turned by <paramref name="degrees"/>, scaled.</summary>
    public PathBuilder Path(Vector2 at, float degrees = 0, float scaleX = 1, float scaleY = 1) =>
        new(Matrix3x2.CreateScale(scaleX, scaleY) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180) * Matrix3x2.CreateTranslation(at) * Transform);

    public Vector2 Px(Vector2 world) => Vector2.Transform(world, Transform);

    public Vector2 Px(float x, float y) => Px(new Vector2(x, y));

    public float Px(float units) => units * PixelsPerUnit;

    public Paint Linear(Vector2 from, Vector2 to, params GradientStop[] stops) => Paint.Linear(Px(from), Px(to), stops);

    public Paint Radial(Vector2 centre, float radius, params GradientStop[] stops) => Paint.Radial(Px(centre), Px(radius), stops);

    public Paint Radial(Vector2 centre, float rx, float ry, params GradientStop[] stops) => Paint.Radial(Px(centre), new Vector2(Px(rx), Px(ry)), stops);

    public Vector2 ToWorld(Vector2 px) => new((px.X - Origin.X) / PixelsPerUnit, (Origin.Y - px.Y) / PixelsPerUnit);
}
