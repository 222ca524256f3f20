/*
 * Turns a picture's alpha into closed loops of points and reduces a loop to a small polygon. Trace
 * visits every cell of four neighbouring samples, records where the threshold is crossed on the
 * cell's edges, and then walks the links between crossings to form loops. TraceLargest picks one
 * loop, which can be handed to Simplify; that uses Fit to choose points and IsSimple to reject
 * polygons that cross themselves. All methods are static and share no state.
 */
using System.Numerics;
using Thrusters.Tools.ArtGen.Raster;

namespace Thrusters.Tools.ArtGen.Sprites;

/// <summary>
/// Finds a picture's collider outline: marching squares on the alpha at a threshold gives the silhouette to
/// sub-pixel precision, and Douglas-Peucker thins it to a few points with the least error that fits.
/// </summary>
public static class OutlineTracer
{
    /// <summary>The outer edge of the largest opaque region, in canvas pixels.</summary>
    public static List<Vector2> TraceLargest(Canvas image, float threshold = 0.5f)
    {
        var loops = Trace(image, threshold);
        if (loops.Count == 0)
            throw new InvalidOperationException("the picture has no opaque region to outline");
        // The sign of the area depends on which way the walk happened to go, so only its size is
        // compared. Holes are loops too, but each is smaller than the edge around it.
        return loops.OrderByDescending(l => MathF.Abs(Area(l))).First();
    }

    /// <summary>
    /// Returns every loop of at least three points, holes included, in no promised direction. The
    /// threshold must be above 0, or the empty ring would count as opaque and no edge would be
    /// found against it.
    /// </summary>
    public static List<List<Vector2>> Trace(Canvas image, float threshold)
    {
        var w = image.Width;
        var h = image.Height;
        var gw = w + 2;

        // Samples sit at pixel centres; a ring of empty samples around the picture closes every loop.
        float S(int i, int j) => i < 0 || j < 0 || i >= w || j >= h ? 0 : image.Pixels[j * w + i].A;
        // Gives every grid edge its own key: even for the edge from a sample to its right
        // neighbour, odd for the one to the sample below. The shift by one makes room for index
        // -1. With w = 3, gw is 5 and sample (0,0) owns keys 12 and 13.
        int HEdge(int i, int j) => ((j + 1) * gw + i + 1) * 2;
        int VEdge(int i, int j) => ((j + 1) * gw + i + 1) * 2 + 1;

        // Keyed by edge, so two cells that share a crossed edge meet at the same entry and their
        // segments join up.
        var points = new Dictionary<int, Vector2>();
        var links = new Dictionary<int, List<int>>();

        Vector2 Cross(int i0, int j0, int i1, int j1)
        {
            var a = S(i0, j0);
            var b = S(i1, j1);
            // Called only when one sample reaches the threshold and the other does not, so b - a
            // is not zero. Alphas 0 and 1 at threshold 0.5 give t = 0.5, which puts the point on
            // the border between the two pixels.
            var t = Math.Clamp((threshold - a) / (b - a), 0, 1);
            return new Vector2(i0 + 0.5f + (i1 - i0) * t, j0 + 0.5f + (j1 - j0) * t);
        }

        void Link(int e0, Vector2 p0, int e1, Vector2 p1)
        {
            points[e0] = p0;
            points[e1] = p1;
            Add(e0, e1);
            Add(e1, e0);
        }

        void Add(int from, int to)
        {
            if (!links.TryGetValue(from, out var list))
                links[from] = list = new List<int>(2);
            // A crossed edge lies between two cells and each adds one link, so every list ends up
            // with two entries.
            list.Add(to);
        }

        // Starting at -1 includes the cells between the empty ring and the first row and column,
        // where shapes touching the border are closed.
        for (var j = -1; j < h; j++)
        {
            for (var i = -1; i < w; i++)
            {
                var tl = S(i, j) >= threshold;
                var tr = S(i + 1, j) >= threshold;
                var br = S(i + 1, j + 1) >= threshold;
                var bl = S(i, j + 1) >= threshold;
                // Filled in the order top, right, bottom, left, which the saddle case relies on.
                // Going round four corners the state changes an even number of times, so the count
                // is 0, 2 or 4.
                var crossed = new List<(int Edge, Vector2 Point, int Side)>(4);
                if (tl != tr)
                    crossed.Add((HEdge(i, j), Cross(i, j, i + 1, j), 0));
                if (tr != br)
                    crossed.Add((VEdge(i + 1, j), Cross(i + 1, j, i + 1, j + 1), 1));
                if (bl != br)
                    crossed.Add((HEdge(i, j + 1), Cross(i, j + 1, i + 1, j + 1), 2));
                if (tl != bl)
                    crossed.Add((VEdge(i, j), Cross(i, j, i, j + 1), 3));
                if (crossed.Count == 2)
                {
                    Link(crossed[0].Edge, crossed[0].Point, crossed[1].Edge, crossed[1].Point);
                }
                else if (crossed.Count == 4)
                {
                    // Saddle: cut off the two corners that disagree with the cell's centre.
                    var centre = (S(i, j) + S(i + 1, j) + S(i + 1, j + 1) + S(i, j + 1)) / 4 >= threshold;
                    var top = crossed[0];
                    var right = crossed[1];
                    var bottom = crossed[2];
                    var left = crossed[3];
                    // Opposite corners match in a saddle. With top-left and bottom-right at 1, the
                    // others at 0 and a threshold of 0.5, the mean 0.5 counts as opaque, so the
                    // else branch cuts off the other two and keeps the opaque pair connected.
                    if (tl != centre)
                    {
                        Link(top.Edge, top.Point, left.Edge, left.Point);
                        Link(bottom.Edge, bottom.Point, right.Edge, right.Point);
                    }
                    else
                    {
                        Link(top.Edge, top.Point, right.Edge, right.Point);
                        Link(bottom.Edge, bottom.Point, left.Edge, left.Point);
                    }
                }
            }
        }

        var loops = new List<List<Vector2>>();
        var seen = new HashSet<int>();
        foreach (var start in links.Keys)
        {
            // Edges already walked belong to a finished loop.
            if (!seen.Add(start))
                continue;
            var loop = new List<Vector2> { points[start] };
            var prev = start;
            var cur = links[start][0];
            while (cur != start && seen.Add(cur))
            {
                loop.Add(points[cur]);
                // Of the two links, takes the one that does not lead back, so the walk keeps its
                // direction until it returns to the start.
                var next = links[cur][0] == prev ? links[cur][1] : links[cur][0];
                prev = cur;
                cur = next;
            }

            if (loop.Count >= 3)
                loops.Add(loop);
        }

        return loops;
    }

    /// <summary>
    /// The loop thinned to at most <paramref name="maxPoints"/> points as a simple polygon, with the largest
    /// distance of any traced point from it. Points go in greedily where the fit is worst, then each one slides
    /// along the loop to where it serves its two neighbours best.
    /// </summary>
    public static (List<Vector2> Points, float Error) Simplify(IReadOnlyList<Vector2> loop, int maxPoints)
    {
        if (maxPoints < 3)
            throw new ArgumentOutOfRangeException(nameof(maxPoints), "a polygon needs at least three points");
        // If the fitted points cross themselves, tries again with one fewer. Fit may also stop at
        // two points when the loop is nearly flat, which the count check rejects.
        for (var budget = maxPoints; budget >= 3; budget--)
        {
            var idx = Fit(loop, budget);
            var pts = idx.Select(i => loop[i]).ToList();
            if (pts.Count >= 3 && IsSimple(pts))
                return (pts, MaxDeviation(loop, pts));
        }

        throw new InvalidOperationException("the outline could not be simplified to a simple polygon");
    }

    /// <summary>Shoelace area; positive for loops that turn clockwise on screen.</summary>
    public static float Area(IReadOnlyList<Vector2> pts)
    {
        // Summed in double because the products can be large next to the area they leave. The unit
        // square (0,0), (1,0), (1,1), (0,1) sums to 2 and gives 1.
        double sum = 0;
        for (var i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }

        return (float)(sum / 2);
    }

    public static bool IsSimple(IReadOnlyList<Vector2> pts)
    {
        var n = pts.Count;
        for (var i = 0; i < n; i++)
        {
            for (var k = i + 1; k < n; k++)
            {
                // Neighbouring edges share a vertex, and the first and last edges are neighbours
                // as well, so these pairs are not tested.
                if (k == i + 1 || (i == 0 && k == n - 1))
                    continue;
                if (SegmentsCross(pts[i], pts[(i + 1) % n], pts[k], pts[(k + 1) % n]))
                    return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Returns loop indices in walking order, at most budget of them when budget is two or more. It
    /// starts from two far-apart points, adds the worst-fitting point until all spans fit or the
    /// budget is used, then adjusts positions.
    /// </summary>
    private static List<int> Fit(IReadOnlyList<Vector2> loop, int budget)
    {
        var n = loop.Count;
        var far = 0;
        var best = -1f;
        for (var i = 1; i < n; i++)
        {
            var d = Vector2.DistanceSquared(loop[0], loop[i]);
            if (d > best)
            {
                best = d;
                far = i;
            }
        }

        var idx = new List<int> { 0, far };
        while (idx.Count < budget)
        {
            var worstSpan = -1;
            var worstPoint = -1;
            // Spans that stay within 0.2 pixel of their chord need no further point, so the result
            // can be shorter than the budget.
            var worstDist = 0.2f;
            for (var k = 0; k < idx.Count; k++)
            {
                var (p, d) = WorstIn(loop, idx[k], idx[(k + 1) % idx.Count]);
                if (d > worstDist)
                {
                    worstDist = d;
                    worstSpan = k;
                    worstPoint = p;
                }
            }

            if (worstSpan < 0)
                break;
            // Inserting right after the span's start keeps walking order; for the last span, which
            // wraps to the first index, this appends.
            idx.Insert(worstSpan + 1, worstPoint);
        }

        // Moving one point changes the best place for its neighbours, so passes repeat until
        // nothing moves, with six as the limit.
        for (var pass = 0; pass < 6; pass++)
        {
            var moved = false;
            for (var k = 0; k < idx.Count; k++)
            {
                var a = idx[(k - 1 + idx.Count) % idx.Count];
                var b = idx[(k + 1) % idx.Count];
                var bestAt = idx[k];
                var bestCost = MathF.Max(WorstIn(loop, a, bestAt).Dist, WorstIn(loop, bestAt, b).Dist);
                // Tries only positions strictly between the two neighbours, so points cannot swap
                // order. The cost is the worse of the two spans that meet at the point.
                for (var j = (a + 1) % n; j != b; j = (j + 1) % n)
                {
                    var cost = MathF.Max(WorstIn(loop, a, j).Dist, WorstIn(loop, j, b).Dist);
                    // The small margin stops rounding differences from counting as progress and
                    // moving points back and forth.
                    if (cost < bestCost - 1e-4f)
                    {
                        bestCost = cost;
                        bestAt = j;
                    }
                }

                if (bestAt != idx[k])
                {
                    idx[k] = bestAt;
                    moved = true;
                }
            }

            if (!moved)
                break;
        }

        return idx;
    }

    // The loop point between indices a and b (walking forwards, wrapping) farthest from the chord a-b.
    private static (int Index, float Dist) WorstIn(IReadOnlyList<Vector2> loop, int a, int b)
    {
        var n = loop.Count;
        // Stays -1, with distance 0, when no point lies off the chord; Fit accepts only distances
        // above 0.2, so it never inserts that index.
        var worst = -1;
        var worstDist = 0f;
        for (var i = (a + 1) % n; i != b; i = (i + 1) % n)
        {
            var d = DistanceToSegment(loop[i], loop[a], loop[b]);
            if (d > worstDist)
            {
                worstDist = d;
                worst = i;
            }
        }

        return (worst, worstDist);
    }

    private static float MaxDeviation(IReadOnlyList<Vector2> loop, List<Vector2> poly)
    {
        var worst = 0f;
        foreach (var p in loop)
        {
            // Measures to the nearest edge of the whole polygon, not just the chord of the point's
            // own span, so the result can be lower than WorstIn's.
            var best = float.MaxValue;
            for (var i = 0; i < poly.Count; i++)
                best = MathF.Min(best, DistanceToSegment(p, poly[i], poly[(i + 1) % poly.Count]));
            worst = MathF.Max(worst, best);
        }

        return worst;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment: from (0,0) to (10,0), point (13,4) uses
        // the end and gives 5. A segment of no length counts as its start point.
        var t = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Orient(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        var o1 = Orient(a, b, c);
        var o2 = Orient(a, b, d);
        var o3 = Orient(c, d, a);
        var o4 = Orient(c, d, b);
        // Each segment must have its ends strictly on opposite sides of the other's line. Touching
        // or collinear segments make a product 0 and do not count as crossing.
        return o1 * o2 < 0 && o3 * o4 < 0;
    }
}
