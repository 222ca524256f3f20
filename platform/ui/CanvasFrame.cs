using System.Numerics;

namespace Thrusters.Platform.UI;

/// <summary>
/// How one root canvas maps to the window in the current layout: canvas units (origin at the canvas centre, y up)
/// to window pixels (origin top-left, y down).
/// </summary>
internal sealed class CanvasFrame
{
    public CanvasFrame(Canvas canvas, int windowWidth, int windowHeight, float scale)
    {
        Canvas = canvas;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        Scale = scale;
        CanvasSize = new Vector2(windowWidth / scale, windowHeight / scale);
    }

    public Canvas Canvas { get; }

    public int WindowWidth { get; }

    public int WindowHeight { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    public Vector2 CanvasSize { get; }

    public Vector2 ToScreen(Vector2 canvas) => new(WindowWidth / 2f + canvas.X * Scale, WindowHeight / 2f - canvas.Y * Scale);

    public Vector2 FromScreen(Vector2 pixels) => new((pixels.X - WindowWidth / 2f) / Scale, (WindowHeight / 2f - pixels.Y) / Scale);
}
