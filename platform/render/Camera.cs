using System.Numerics;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Render;

/// <summary>
/// An orthographic view of the world from its object's position and z rotation. Screen points are window pixels
/// with the origin at the top-left corner and y growing downwards (as the input system reports them); viewport
/// points run from (0, 0) at the bottom-left to (1, 1) at the top-right. The aspect ratio follows the window.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the height of the view in world units.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Only orthographic projection is drawn; the flag is kept for scene data.</summary>
    public bool orthographic { get; set; } = true;

    /// <summary>Colour the view is cleared to before the world is drawn.</summary>
    public Color backgroundColor { get; set; } = new(0.05f, 0.04f, 0.12f, 1f);

    /// <summary>Bit n set: objects on layer n are drawn. All layers by default.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>Cameras with a lower depth are preferred as the main camera among equals.</summary>
    public float depth { get; set; }

    /// <summary>Whether the camera follows dynamic resolution changes of the screen.</summary>
    public bool allowDynamicResolution { get; set; }

    public int pixelWidth => Engine.Screen.Width;

    public int pixelHeight => Engine.Screen.Height;

    /// <summary>Width over height of the window.</summary>
    public float aspect => Engine.Screen.Height == 0 ? 1f : Engine.Screen.Width / (float)Engine.Screen.Height;

    /// <summary>The size of the view in world units.</summary>
    public Vector2 ViewSize => new(2f * orthographicSize * aspect, 2f * orthographicSize);

    /// <summary>The main camera: the first enabled camera on an active object tagged "MainCamera" (lowest depth first); null when there is none.</summary>
    public static Camera? Main(Engine engine) => engine.Render.MainCamera;

    /// <summary>Window pixels (top-left origin); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, (1f - v.Y) * pixelHeight, v.Z);
    }

    /// <summary>The world point under window pixel (x, y); z of the result is the camera's z plus the given z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var w = pixelWidth == 0 ? 1 : pixelWidth;
        var h = pixelHeight == 0 ? 1 : pixelHeight;
        return ViewportToWorldPoint(new Vector3(screen.X / w, 1f - screen.Y / h, screen.Z));
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var size = ViewSize;
        var local = new Vector2((viewport.X - 0.5f) * size.X, (viewport.Y - 0.5f) * size.Y);
        var p = Transform.Position;
        var d = Transform.Rotate(local, Transform.Rotation);
        return new Vector3(p.X + d.X, p.Y + d.Y, p.Z + viewport.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var size = ViewSize;
        var p = Transform.Position;
        var d = Transform.Rotate(new Vector2(world.X - p.X, world.Y - p.Y), -Transform.Rotation);
        return new Vector3(d.X / size.X + 0.5f, d.Y / size.Y + 0.5f, world.Z - p.Z);
    }

    /// <summary>The affine map from world units to window pixels for this frame.</summary>
    public Matrix3x2 WorldToScreenMatrix()
    {
        var size = ViewSize;
        var p = Transform.Position;
        return Matrix3x2.CreateTranslation(-p.X, -p.Y)
               * Matrix3x2.CreateRotation(-Transform.Rotation * (MathF.PI / 180f))
               * Matrix3x2.CreateScale(pixelWidth / size.X, -pixelHeight / size.Y)
               * Matrix3x2.CreateTranslation(pixelWidth / 2f, pixelHeight / 2f);
    }

    /// <summary>Whether objects on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool Sees(int layer) => layer is < 0 or > 31 || (cullingMask & (1 << layer)) != 0;

    protected override void OnEnable() => Engine.Render.Add(this);

    protected override void OnDisable() => Engine.Render.Remove(this);
}
