using System.Numerics;

namespace Thrusters.Tools.ArtGen.Raster;

/// <summary>
/// Exact-area anti-aliased scan conversion: each edge adds its signed area to an accumulation buffer,
/// and a running sum along each row gives the winding-weighted coverage of every pixel.
/// </summary>
public static class Rasterizer
{
    public static Mask Rasterize(Shape path, int canvasWidth, int canvasHeight, FillRule rule = FillRule.NonZero)
    {
        var (min, max) = path.Bounds();
        if (min.X > max.X)
            return new Mask(0, 0, 0, 0);
        var x0 = Math.Max(0, (int)MathF.Floor(min.X));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        var x1 = Math.Min(canvasWidth, (int)MathF.Ceiling(max.X) + 1);
        var y1 = Math.Min(canvasHeight, (int)MathF.Ceiling(max.Y) + 1);
        if (x1 <= x0 || y1 <= y0)
            return new Mask(0, 0, 0, 0);

        var w = x1 - x0;
        var h = y1 - y0;
        var stride = w + 2;
        var acc = new float[stride * h];
        var offset = new Vector2(x0, y0);
        foreach (var contour in path.Contours)
        {
            var pts = contour.Points;
            if (pts.Count < 2)
                continue;
            // Fills always close their contours, open or not.
            for (var i = 0; i < pts.Count; i++)
                ClippedLine(acc, stride, w, h, pts[i] - offset, pts[(i + 1) % pts.Count] - offset);
        }

        var mask = new Mask(x0, y0, w, h);
        var cov = mask.Coverage;
        for (var y = 0; y < h; y++)
        {
            float sum = 0;
            var row = y * stride;
            for (var x = 0; x < w; x++)
            {
                sum += acc[row + x];
                var v = MathF.Abs(sum);
                if (rule == FillRule.EvenOdd)
                {
                    v %= 2;
                    if (v > 1)
                        v = 2 - v;
                }

                cov[y * w + x] = MathF.Min(1, v);
            }
        }

        return mask;
    }

    // Parts of an edge left of the mask still change the winding of every pixel to their right, so they are
    // moved onto x = 0 rather than dropped; parts right of it never matter and are moved onto x = w.
    private static void ClippedLine(float[] acc, int stride, int w, int h, Vector2 a, Vector2 b)
    {
        Span<float> cuts = stackalloc float[4];
        var n = 0;
        cuts[n++] = 0;
        foreach (var edge in new float[] { 0, w })
        {
            if ((a.X - edge) * (b.X - edge) < 0)
                cuts[n++] = (edge - a.X) / (b.X - a.X);
        }

        cuts[n++] = 1;
        cuts[..n].Sort();
        for (var i = 0; i + 1 < n; i++)
        {
            var p = Vector2.Lerp(a, b, cuts[i]);
            var q = Vector2.Lerp(a, b, cuts[i + 1]);
            p.X = Math.Clamp(p.X, 0, w);
            q.X = Math.Clamp(q.X, 0, w);
            Line(acc, stride, h, p, q);
        }
    }

    private static void Line(float[] acc, int stride, int h, Vector2 p0, Vector2 p1)
    {
        if (p0.Y == p1.Y)
            return;
        var dir = 1f;
        if (p0.Y > p1.Y)
        {
            (p0, p1) = (p1, p0);
            dir = -1f;
        }

        var dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        if (!float.IsFinite(dxdy))
            return;
        // Nearly flat edges have huge slopes; keep rounding from pushing x outside the edge's own span.
        var minX = MathF.Min(p0.X, p1.X);
        var maxX = MathF.Max(p0.X, p1.X);
        var rowStart = Math.Max(0, (int)MathF.Floor(p0.Y));
        var rowEnd = Math.Min(h, (int)MathF.Ceiling(p1.Y));
        for (var row = rowStart; row < rowEnd; row++)
        {
            var ya = MathF.Max(row, p0.Y);
            var yb = MathF.Min(row + 1, p1.Y);
            var dy = yb - ya;
            if (dy <= 0)
                continue;
            var xa = Math.Clamp(p0.X + (ya - p0.Y) * dxdy, minX, maxX);
            var xb = Math.Clamp(p0.X + (yb - p0.Y) * dxdy, minX, maxX);
            var d = dy * dir;
            var line = row * stride;
            var lo = MathF.Min(xa, xb);
            var hi = MathF.Max(xa, xb);
            var loFloor = MathF.Floor(lo);
            var loI = (int)loFloor;
            var hiCeil = MathF.Ceiling(hi);
            var hiI = (int)hiCeil;
            if (hiI <= loI + 1)
            {
                // The edge stays within one pixel column: split by its mean x.
                var mid = 0.5f * (xa + xb) - loFloor;
                acc[line + loI] += d * (1 - mid);
                acc[line + loI + 1] += d * mid;
                continue;
            }

            var s = 1 / (hi - lo);
            var loF = lo - loFloor;
            var a0 = 0.5f * s * (1 - loF) * (1 - loF);
            var hiF = hi - hiCeil + 1;
            var am = 0.5f * s * hiF * hiF;
            acc[line + loI] += d * a0;
            if (hiI == loI + 2)
            {
                acc[line + loI + 1] += d * (1 - a0 - am);
            }
            else
            {
                var a1 = s * (1.5f - loF);
                acc[line + loI + 1] += d * (a1 - a0);
                for (var xi = loI + 2; xi < hiI - 1; xi++)
                    acc[line + xi] += d * s;
                var a2 = a1 + (hiI - loI - 3) * s;
                acc[line + hiI - 1] += d * (1 - a2 - am);
            }

            acc[line + hiI] += d * am;
        }
    }
}
