/*
 * Holds what layout worked out for one object, and converts between its local canvas units (y up)
 * and window pixels (y down). UiSystem fills the nodes parent before child, then uses Contains for
 * hit tests, ScreenBounds for masks and Context for drawing.
 */
using System.Numerics;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>One object of a canvas as placed by the latest layout, in draw order.</summary>
internal sealed class UiNode
{
    public required SceneObject Object;
    public required CanvasFrame Frame;
    public RectTransform? Rect;
    /// <summary>
    /// Includes every parent's transform up to the canvas; its translation is where the pivot
    /// lands.
    /// </summary>
    public Matrix3x2 CanvasFromLocal;
    public UiRect LocalRect;
    public float Alpha;
    public bool Interactable;
    public bool BlocksRaycasts;

    /// <summary>The masks above this object, as a window-pixel rectangle; null when none.</summary>
    public UiRect? Clip;

    public readonly List<Graphic> Graphics = new();
    /// <summary>
    /// Affects drawing only; hit tests still consult Graphics.
    /// </summary>
    public bool HideGraphics;

    /// <summary>Index just past this node's last descendant in the draw list.</summary>
    public int SubtreeEnd;

    public bool Contains(Vector2 windowPixels)
    {
        if (Clip is { } clip && !clip.Contains(windowPixels))
            return false;
        // A scale of zero cannot be inverted, so a collapsed object is never hit.
        if (!Matrix3x2.Invert(CanvasFromLocal, out var inverse))
            return false;
        return LocalRect.Contains(Vector2.Transform(Frame.FromScreen(windowPixels), inverse));
    }

    /// <summary>Axis-aligned bounds on screen.</summary>
    public UiRect ScreenBounds()
    {
        var r = LocalRect;
        var a = Frame.ToScreen(Vector2.Transform(new Vector2(r.X, r.Y), CanvasFromLocal));
        var b = Frame.ToScreen(Vector2.Transform(new Vector2(r.XMax, r.Y), CanvasFromLocal));
        var c = Frame.ToScreen(Vector2.Transform(new Vector2(r.XMax, r.YMax), CanvasFromLocal));
        var d = Frame.ToScreen(Vector2.Transform(new Vector2(r.X, r.YMax), CanvasFromLocal));
        // Takes all four corners, as rotation can make any of them the outermost.
        return UiRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    public GraphicContext Context(ITextMeasurer measurer)
    {
        var m = CanvasFromLocal;
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        // A negative determinant means mirroring, expressed as a left-right flip plus rotation:
        // scale (-1, 1) gives a flip at 0 degrees, scale (1, -1) a flip with half a turn.
        var flip = m.M11 * m.M22 - m.M12 * m.M21 < 0;
        if (flip)
            ax = -ax;
        var sx = ax.Length();
        var sy = ay.Length();
        var degrees = MathF.Atan2(ax.Y, ax.X) * (180f / MathF.PI);
        var s = Frame.Scale;
        var pivot = Frame.ToScreen(m.Translation);
        var r = LocalRect;
        // Mirroring about the pivot swaps the sides: -10 to 30 becomes -30 to 10.
        var xMin = flip ? -r.XMax : r.X;
        var rect = new UiRect(pivot.X + xMin * sx * s, pivot.Y - r.YMax * sy * s, r.Width * sx * s, r.Height * sy * s);
        return new GraphicContext(rect, MathF.Abs(degrees) < 1e-4f ? 0f : degrees, pivot, flip, false, s * sy, Alpha, Clip, measurer);
    }
}
