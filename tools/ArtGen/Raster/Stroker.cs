/*
 * Turns each contour into small closed polygons with Pieces, then fills them separately through
 * Rasterizer and merges the masks. Rasterize sizes the merged mask from the bounds of all pieces,
 * clipped to the canvas. Nothing is kept between calls.
 */
using System.Numerics;

namespace Thrusters.Tools.ArtGen.Raster;

/// <summary>
/// Strokes a path's centre lines: a quad per segment and a disc per joint (and per end, for round caps). The
/// pieces are rasterised one by one and united by taking the highest coverage, so overlapping pieces do not
/// pile up coverage along the anti-aliased edge.
/// </summary>
public static class Stroker
{
    public static Mask Rasterize(Shape path, float width, int canvasWidth, int canvasHeight, bool roundCaps = true)
    {
        var pieces = Pieces(path, width, roundCaps);
        if (pieces.Count == 0)
            return new Mask(0, 0, 0, 0);
        var (min, max) = new Shape(pieces).Bounds();
        // Clamping both ends to the canvas keeps the size from going negative; a stroke wholly
        // outside gets a mask with no area.
        var x0 = Math.Clamp((int)MathF.Floor(min.X), 0, canvasWidth);
        var y0 = Math.Clamp((int)MathF.Floor(min.Y), 0, canvasHeight);
        var x1 = Math.Clamp((int)MathF.Ceiling(max.X) + 1, 0, canvasWidth);
        var y1 = Math.Clamp((int)MathF.Ceiling(max.Y) + 1, 0, canvasHeight);
        var union = new Mask(x0, y0, x1 - x0, y1 - y0);
        foreach (var piece in pieces)
        {
            var m = Rasterizer.Rasterize(new Shape([piece]), canvasWidth, canvasHeight);
            for (var y = 0; y < m.Height; y++)
            {
                for (var x = 0; x < m.Width; x++)
                {
                    var v = m.Coverage[y * m.Width + x];
                    if (v <= 0)
                        continue;
                    // Converts from the piece's mask to the union's through canvas coordinates.
                    // The index stays in range because both boxes round the same way and the
                    // union's bounds enclose every piece.
                    var i = (m.Y + y - y0) * union.Width + m.X + x - x0;
                    if (v > union.Coverage[i])
                        union.Coverage[i] = v;
                }
            }
        }

        return union;
    }

    internal static List<Contour> Pieces(Shape path, float width, bool roundCaps)
    {
        var hw = width / 2;
        var pieces = new List<Contour>();
        foreach (var c in path.Contours)
        {
            var pts = c.Points;
            // A closed contour has one more segment, from its last point back to the first.
            var count = c.Closed ? pts.Count : pts.Count - 1;
            for (var i = 0; i < count; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Count];
                var d = b - a;
                var len = d.Length();
                // Too short to give a direction; the discs below still cover its joints.
                if (len < 1e-6f)
                    continue;
                // The segment's normal at half the stroke width: d = (10,0) with width 4 gives
                // (0,2), so the quad reaches 2 pixels to either side.
                var n = new Vector2(-d.Y, d.X) / len * hw;
                pieces.Add(new Contour([a + n, b + n, b - n, a - n], true));
            }

            for (var i = 0; i < pts.Count; i++)
            {
                // Only an open contour has ends; without round caps they get no disc and the
                // stroke stops flush with its last quad.
                var end = !c.Closed && (i == 0 || i == pts.Count - 1);
                if (end && !roundCaps)
                    continue;
                pieces.Add(new Contour(Disc(pts[i], hw), true));
            }
        }

        return pieces;
    }

    private static List<Vector2> Disc(Vector2 c, float r)
    {
        // Picks enough sides to keep each within 0.05 pixel of the circle, 23 for a radius of 5.
        // The inner Max avoids dividing by a zero radius.
        var n = Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(MathF.Max(-1, 1 - 0.05f / MathF.Max(r, 0.05f)))), 8, 256);
        var list = new List<Vector2>(n);
        for (var i = 0; i < n; i++)
        {
            var a = 2 * MathF.PI * i / n;
            list.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }

        return list;
    }
}
