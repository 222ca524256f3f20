using System.Numerics;

namespace Thrusters.Platform.UI;

/// <summary>Shapes of UI quads for drawing and hit tests.</summary>
public static class UiGeometry
{
    /// <summary>
    /// The visible part of an unsliced quad as a convex-or-star-shaped polygon, to be drawn as a triangle fan around
    /// its first vertex; fill and rotation are applied. Adds nothing when the fill hides the whole quad.
    /// </summary>
    public static void Polygon(UiQuadItem quad, List<UiVertex> into)
    {
        var start = into.Count;
        // Normalised corners: (-1, -1) bottom-left to (1, 1) top-right, y up.
        if (quad.Type != ImageType.Filled || quad.FillAmount >= 1f)
        {
            AddSquare(into, -1, -1, 1, 1);
        }
        else if (quad.FillAmount > 0f)
        {
            var a = quad.FillAmount * 2f;
            switch (quad.FillMethod)
            {
                case FillMethod.Horizontal when quad.FillOrigin == 1:
                    AddSquare(into, 1 - a, -1, 1, 1);
                    break;
                case FillMethod.Horizontal:
                    AddSquare(into, -1, -1, -1 + a, 1);
                    break;
                case FillMethod.Vertical when quad.FillOrigin == 1:
                    AddSquare(into, -1, 1 - a, 1, 1);
                    break;
                case FillMethod.Vertical:
                    AddSquare(into, -1, -1, 1, -1 + a);
                    break;
                default:
                    AddRadial(into, quad.FillAmount, quad.FillOrigin, quad.FillClockwise);
                    break;
            }
        }

        var r = quad.Rect;
        var (s, c) = MathF.SinCos(quad.RotationDegrees * (MathF.PI / 180f));
        var pivot = quad.RotationPivot;
        for (var i = start; i < into.Count; i++)
        {
            var n = into[i].Position;
            var p = new Vector2(r.X + (n.X + 1) / 2 * r.Width, r.Y + (1 - n.Y) / 2 * r.Height);
            if (quad.RotationDegrees != 0)
            {
                var d = p - pivot;
                // Counter-clockwise on screen with y pointing down.
                p = pivot + new Vector2(d.X * c + d.Y * s, -d.X * s + d.Y * c);
            }

            var u = (n.X + 1) / 2;
            var v = (1 - n.Y) / 2;
            into[i] = new UiVertex(p, new Vector2(quad.FlipX ? 1 - u : u, quad.FlipY ? 1 - v : v));
        }
    }

    private static void AddSquare(List<UiVertex> into, float x0, float y0, float x1, float y1)
    {
        into.Add(new UiVertex(new Vector2(x0, y1), default));
        into.Add(new UiVertex(new Vector2(x1, y1), default));
        into.Add(new UiVertex(new Vector2(x1, y0), default));
        into.Add(new UiVertex(new Vector2(x0, y0), default));
    }

    private static void AddRadial(List<UiVertex> into, float amount, int origin, bool clockwise)
    {
        // Start direction in degrees, y up: bottom, right, top, left.
        var startDeg = (origin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        var sweep = 360f * amount * (clockwise ? -1f : 1f);
        into.Add(new UiVertex(Vector2.Zero, default));
        into.Add(new UiVertex(OnSquare(startDeg), default));
        // Corners of the square sit at 45°, 135°, 225° and 315°.
        var step = clockwise ? -90f : 90f;
        var corner = clockwise ? MathF.Floor((startDeg - 45f) / 90f) * 90f + 45f : MathF.Ceiling((startDeg - 45f) / 90f) * 90f + 45f;
        if (corner == startDeg)
            corner += step;
        while (clockwise ? corner > startDeg + sweep : corner < startDeg + sweep)
        {
            into.Add(new UiVertex(OnSquare(corner), default));
            corner += step;
        }

        into.Add(new UiVertex(OnSquare(startDeg + sweep), default));
    }

    private static Vector2 OnSquare(float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(c / m, s / m);
    }
}
