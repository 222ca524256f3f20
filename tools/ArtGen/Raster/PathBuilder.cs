/*
 * Collects mapped points in one open contour at a time and moves it to the finished list when a
 * MoveTo, Close, Polyline or Build flushes it. Points pass through Map first, so the pen, the
 * contour start and the stored points are all in canvas pixels. Curves are cut into chords as they
 * are added. The ready-made figures are composed from the same basic calls, and Build wraps the
 * finished contours in a Shape.
 */
using System.Numerics;

namespace Thrusters.Tools.ArtGen.Raster;

/// <summary>
/// Builds a <see cref="Shape"/> from lines and Bézier curves given in a local space; the transform maps them to
/// canvas pixels before flattening, so curves are flattened to a fixed tolerance on the canvas.
/// </summary>
public sealed class PathBuilder
{
    // Control-point distance for a quarter circle drawn as one cubic.
    private const float Kappa = 0.5522847498f;
    // Chords always fall inside convex curves; a hundredth of a pixel keeps even tiny discs within 1% of their area.
    private const float Tolerance = 0.01f;

    private readonly List<Contour> _contours = new();
    /// <summary>
    /// Null means no contour is open; the next drawing call then starts one at _last.
    /// </summary>
    private List<Vector2>? _current;
    private Vector2 _last;
    private Vector2 _start;

    public PathBuilder() : this(Matrix3x2.Identity)
    {
    }

    public PathBuilder(Matrix3x2 transform) => Transform = transform;

    /// <summary>
    /// Applied as each point is added, so a change affects later points only and leaves the pen
    /// where it was on the canvas.
    /// </summary>
    public Matrix3x2 Transform { get; set; }

    public PathBuilder MoveTo(float x, float y)
    {
        Flush(false);
        _last = _start = Map(x, y);
        _current = new List<Vector2> { _last };
        return this;
    }

    public PathBuilder MoveTo(Vector2 p) => MoveTo(p.X, p.Y);

    public PathBuilder LineTo(float x, float y)
    {
        var p = Map(x, y);
        // Current must run before _last moves, because it seeds a new contour with the old pen
        // position.
        Current().Add(p);
        _last = p;
        return this;
    }

    public PathBuilder LineTo(Vector2 p) => LineTo(p.X, p.Y);

    public PathBuilder QuadTo(float cx, float cy, float x, float y)
    {
        var p0 = _last;
        var p1 = Map(cx, cy);
        var p2 = Map(x, y);
        var dd = (p0 - 2 * p1 + p2).Length();
        // A quadratic strays from a single chord by at most a quarter of this second difference.
        // For mapped points (0,0), (5,10), (10,0) it is 20, so the deviation is 5 and Segments
        // returns 23.
        var n = Segments(dd * 0.25f);
        var list = Current();
        // Starts at 1 because the curve's first point is already in the list; at i = n the weights
        // leave exactly the end point.
        for (var i = 1; i <= n; i++)
        {
            var t = (float)i / n;
            var u = 1 - t;
            list.Add(u * u * p0 + 2 * u * t * p1 + t * t * p2);
        }

        _last = p2;
        return this;
    }

    public PathBuilder CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var p0 = _last;
        var p1 = Map(c1x, c1y);
        var p2 = Map(c2x, c2y);
        var p3 = Map(x, y);
        var dd = MathF.Max((p0 - 2 * p1 + p2).Length(), (p1 - 2 * p2 + p3).Length());
        // The larger second difference bounds the cubic's bend, and three quarters of it bounds
        // the distance from a single chord.
        var n = Segments(dd * 0.75f);
        var list = Current();
        for (var i = 1; i <= n; i++)
        {
            var t = (float)i / n;
            var u = 1 - t;
            list.Add(u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3);
        }

        _last = p3;
        return this;
    }

    public PathBuilder CubicTo(Vector2 c1, Vector2 c2, Vector2 p) => CubicTo(c1.X, c1.Y, c2.X, c2.Y, p.X, p.Y);

    public PathBuilder Close()
    {
        Flush(true);
        // The pen returns to the contour's start, so drawing on without a MoveTo begins a new
        // contour there.
        _last = _start;
        return this;
    }

    public PathBuilder Polygon(IEnumerable<Vector2> points)
    {
        var first = true;
        foreach (var p in points)
        {
            if (first)
                MoveTo(p);
            else
                LineTo(p);
            first = false;
        }

        return Close();
    }

    public PathBuilder Polyline(IEnumerable<Vector2> points)
    {
        var first = true;
        foreach (var p in points)
        {
            if (first)
                MoveTo(p);
            else
                LineTo(p);
            first = false;
        }

        // Ends the contour as open, so a later LineTo starts a separate contour from the last
        // point.
        Flush(false);
        return this;
    }

    public PathBuilder Ellipse(float cx, float cy, float rx, float ry)
    {
        var kx = rx * Kappa;
        var ky = ry * Kappa;
        // Four quarter-curves end where they began; Flush then drops the repeated point.
        MoveTo(cx + rx, cy);
        CubicTo(cx + rx, cy + ky, cx + kx, cy + ry, cx, cy + ry);
        CubicTo(cx - kx, cy + ry, cx - rx, cy + ky, cx - rx, cy);
        CubicTo(cx - rx, cy - ky, cx - kx, cy - ry, cx, cy - ry);
        CubicTo(cx + kx, cy - ry, cx + rx, cy - ky, cx + rx, cy);
        return Close();
    }

    public PathBuilder Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    public PathBuilder Circle(Vector2 c, float r) => Ellipse(c.X, c.Y, r, r);

    public PathBuilder RoundedRect(float x, float y, float w, float h, float r)
    {
        // Limits the radius to half the shorter side, so opposite corners cannot overlap.
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        // Distance from the rectangle's corner to each control point; a radius of 10 gives about
        // 4.48.
        var k = r * (1 - Kappa);
        MoveTo(x + r, y);
        LineTo(x + w - r, y);
        CubicTo(x + w - k, y, x + w, y + k, x + w, y + r);
        LineTo(x + w, y + h - r);
        CubicTo(x + w, y + h - k, x + w - k, y + h, x + w - r, y + h);
        LineTo(x + r, y + h);
        CubicTo(x + k, y + h, x, y + h - k, x, y + h - r);
        LineTo(x, y + r);
        CubicTo(x, y + k, x + k, y, x + r, y);
        return Close();
    }

    /// <summary>An open circular arc from angle <paramref name="from"/> to <paramref name="to"/> (radians).</summary>
    public PathBuilder Arc(float cx, float cy, float r, float from, float to, bool startNew = true)
    {
        // The square root of the determinant is the transform's mean scale, which turns the local
        // radius into canvas pixels for choosing the step.
        var scale = MathF.Sqrt(MathF.Abs(Transform.GetDeterminant()));
        var rp = MathF.Max(0.5f, r * scale);
        // The angle whose chord lies Tolerance inside the circle at its middle. A radius of 50
        // pixels gives about 0.04 radians, so a full turn takes 158 chords.
        var step = 2 * MathF.Acos(MathF.Max(-1, 1 - Tolerance / rp));
        var n = Math.Clamp((int)MathF.Ceiling(MathF.Abs(to - from) / step), 2, 2000);
        for (var i = 0; i <= n; i++)
        {
            var a = from + (to - from) * i / n;
            var x = cx + r * MathF.Cos(a);
            var y = cy + r * MathF.Sin(a);
            // With startNew false, an open contour is joined to the arc's first point by a
            // straight line.
            if (i == 0 && (startNew || _current is null))
                MoveTo(x, y);
            else
                LineTo(x, y);
        }

        return this;
    }

    /// <summary>A closed smooth curve through the points (Catmull-Rom turned into cubics).</summary>
    public PathBuilder SmoothClosed(IReadOnlyList<Vector2> pts, float tension = 1f)
    {
        var n = pts.Count;
        // Needs at least one point, as the first is read unconditionally.
        MoveTo(pts[0]);
        for (var i = 0; i < n; i++)
        {
            var p0 = pts[(i - 1 + n) % n];
            var p1 = pts[i];
            var p2 = pts[(i + 1) % n];
            var p3 = pts[(i + 2) % n];
            // Each tangent follows the line between a point's two neighbours; a tension of 0 puts
            // the controls on the end points and gives straight edges.
            var c1 = p1 + (p2 - p0) * (tension / 6);
            var c2 = p2 - (p3 - p1) * (tension / 6);
            CubicTo(c1, c2, p2);
        }

        return Close();
    }

    public Shape Build()
    {
        Flush(false);
        // Copies the list, so contours added later do not appear in this Shape; the builder keeps
        // its earlier ones for the next Build.
        return new Shape(_contours.ToList());
    }

    private Vector2 Map(float x, float y) => Vector2.Transform(new Vector2(x, y), Transform);

    private List<Vector2> Current()
    {
        if (_current is null)
        {
            // On a new builder _last is the canvas origin, whatever the transform.
            _current = new List<Vector2> { _last };
            _start = _last;
        }

        return _current;
    }

    private void Flush(bool closed)
    {
        if (_current is { Count: > 1 })
        {
            // A closed contour already implies the edge back to its start, so an end point within
            // 0.0001 pixel of it would only add an empty edge.
            if (closed && _current.Count > 2 && Vector2.DistanceSquared(_current[0], _current[^1]) < 1e-8f)
                _current.RemoveAt(_current.Count - 1);
            _contours.Add(new Contour(_current, closed));
        }

        // Dropping the reference makes later points start a new list instead of growing the stored
        // contour. A lone point is discarded here too.
        _current = null;
    }

    /// <summary>
    /// Chord error falls with the square of the count, hence the root. A straight curve has
    /// deviation 0 and still gets one segment.
    /// </summary>
    private static int Segments(float deviation) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(deviation / Tolerance)), 1, 500);
}
