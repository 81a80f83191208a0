/*
 * Turns one outline into counter-clockwise convex pieces and keeps no state between calls.
 * Decompose cleans and orients the points, then takes the first route that fits: grid rectangles,
 * a direct split of a convex outline, or ear clipping followed by merging. Ear clipping and
 * merging work on indices into the cleaned list, so shared corners are matched exactly. Outlines
 * without enough corners or area give an empty list, and those that cross themselves or cannot be
 * clipped give their convex hull; both come with a warning.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Cuts a polygon outline into convex pieces the physics world accepts (at most <see cref="MaxVertices"/> corners
/// each). Outlines whose edges are all horizontal or vertical become rectangles over the grid their corners span,
/// which is exact for any such outline (pinched corners included); other simple outlines are cut into triangles
/// and the triangles merged back while they stay convex.
/// </summary>
internal static class PolygonDecomposer
{
    public const int MaxVertices = 8;
    /// <summary>
    /// Serves lengths, areas and cross products alike. As an area it rejects a square with sides
    /// below about 0.003.
    /// </summary>
    private const float Epsilon = 1e-5f;

    /// <summary>
    /// The order of the steps matters: the tests and cutters below expect cleaned,
    /// counter-clockwise points. The warning stays null unless the pieces are missing or replaced
    /// by the hull.
    /// </summary>
    public static List<Vector2[]> Decompose(IReadOnlyList<Vector2> outline, out string? warning)
    {
        warning = null;
        var pts = Clean(outline);
        if (pts.Count < 3)
        {
            warning = "the polygon outline has fewer than three distinct corners; the collider has no shape";
            return new List<Vector2[]>();
        }
        var area = SignedArea(pts);
        if (MathF.Abs(area) < Epsilon)
        {
            warning = "the polygon outline encloses no area; the collider has no shape";
            return new List<Vector2[]>();
        }
        // Later code reads a positive cross product as a convex corner, which holds only
        // counter-clockwise. The clockwise square (0,0), (0,1), (1,1), (1,0) has area -1 and is
        // reversed.
        if (area < 0) pts.Reverse();

        // Comes before the crossing test because the grid method uses the even-odd rule and copes
        // with outlines that touch themselves.
        if (IsRectilinear(pts)) return RectilinearBoxes(pts);
        if (IsConvex(pts)) return SplitConvex(pts);
        if (!IsSimple(pts))
        {
            warning = "the polygon outline crosses itself; its convex hull is used instead";
            return SplitConvex(ConvexHull(pts));
        }
        var triangles = EarClip(pts);
        if (triangles == null)
        {
            warning = "the polygon outline could not be cut into convex pieces; its convex hull is used instead";
            return SplitConvex(ConvexHull(pts));
        }
        return MergeTriangles(pts, triangles);
    }

    /// <summary>The distance from the centroid of a convex piece to its nearest edge.</summary>
    public static float InscribedRadius(Vector2[] piece)
    {
        // The centre is the average of the corners, not the area centroid.
        var c = Vector2.Zero;
        foreach (var p in piece) c += p;
        c /= piece.Length;
        var best = float.MaxValue;
        for (var i = 0; i < piece.Length; i++)
        {
            var a = piece[i];
            var b = piece[(i + 1) % piece.Length];
            var e = b - a;
            var len = e.Length();
            if (len < Epsilon) continue;
            // The cross product divided by the edge length is the distance to the edge's line. For
            // a unit square around the origin, the bottom edge gives 0.5 / 1 = 0.5.
            best = MathF.Min(best, MathF.Abs(PhysicsMath.Cross(e, c - a)) / len);
        }
        return best == float.MaxValue ? 0 : best;
    }

    /// <summary>
    /// Consecutive duplicates go first, then a closing point that repeats the start. The result can
    /// have fewer than three points, which Decompose checks.
    /// </summary>
    private static List<Vector2> Clean(IReadOnlyList<Vector2> outline)
    {
        var pts = new List<Vector2>(outline.Count);
        foreach (var p in outline)
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > Epsilon * Epsilon) pts.Add(p);
        while (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= Epsilon * Epsilon) pts.RemoveAt(pts.Count - 1);
        // Drop points on straight runs and the tips of zero-width spikes until none is left.
        var changed = true;
        while (changed && pts.Count >= 3)
        {
            changed = false;
            for (var i = 0; i < pts.Count && pts.Count >= 3; i++)
            {
                var prev = pts[(i + pts.Count - 1) % pts.Count];
                var cur = pts[i];
                var next = pts[(i + 1) % pts.Count];
                var a = cur - prev;
                var b = next - cur;
                var scale = MathF.Max(a.Length() * b.Length(), 1e-12f);
                // The quotient is the sine of the turn at cur, so the test does not depend on edge
                // length. For (0,0), (1,0), (2,0) it is 0 and the middle point goes.
                if (MathF.Abs(PhysicsMath.Cross(a, b)) / scale < 1e-6f || Vector2.DistanceSquared(prev, next) <= Epsilon * Epsilon)
                {
                    pts.RemoveAt(i);
                    // Stepping back tests the point that slid into this slot; the neighbour before
                    // it gets its new turn checked in the next pass.
                    i--;
                    changed = true;
                }
            }
        }
        return pts;
    }

    /// <summary>
    /// Shoelace sum: positive for counter-clockwise outlines, negative for clockwise ones.
    /// </summary>
    private static float SignedArea(List<Vector2> pts)
    {
        var a = 0f;
        for (var i = 0; i < pts.Count; i++) a += PhysicsMath.Cross(pts[i], pts[(i + 1) % pts.Count]);
        return a * 0.5f;
    }

    private static bool IsRectilinear(List<Vector2> pts)
    {
        for (var i = 0; i < pts.Count; i++)
        {
            var d = pts[(i + 1) % pts.Count] - pts[i];
            if (MathF.Abs(d.X) > Epsilon && MathF.Abs(d.Y) > Epsilon) return false;
        }
        return true;
    }

    private static bool IsConvex(List<Vector2> pts)
    {
        for (var i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            var c = pts[(i + 2) % pts.Count];
            if (PhysicsMath.Cross(b - a, c - b) < -Epsilon) return false;
        }
        // Left turns alone do not prove convexity: a five-pointed star drawn in one stroke turns
        // left at every corner yet crosses itself.
        return IsSimple(pts);
    }

    private static bool IsSimple(List<Vector2> pts)
    {
        var n = pts.Count;
        for (var i = 0; i < n; i++)
        {
            var a0 = pts[i];
            var a1 = pts[(i + 1) % n];
            for (var j = i + 2; j < n; j++)
            {
                // The first and last edges share corner 0, so they are neighbours just like the
                // pairs skipped by starting at i + 2.
                if (i == 0 && j == n - 1) continue;
                if (SegmentsCross(a0, a1, pts[j], pts[(j + 1) % n])) return false;
            }
        }
        return true;
    }

    /// <summary>Proper crossings only: segments meeting at a shared corner do not count.</summary>
    private static bool SegmentsCross(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        // Each pair of values tells on which side of one segment the other's ends lie; a crossing
        // needs opposite signs in both pairs. For (0,0)-(2,2) and (0,2)-(2,0) they are 4, -4 and
        // -4, 4.
        var d1 = PhysicsMath.Cross(p2 - p1, q1 - p1);
        var d2 = PhysicsMath.Cross(p2 - p1, q2 - p1);
        var d3 = PhysicsMath.Cross(q2 - q1, p1 - q1);
        var d4 = PhysicsMath.Cross(q2 - q1, p2 - q1);
        return ((d1 > Epsilon && d2 < -Epsilon) || (d1 < -Epsilon && d2 > Epsilon)) &&
               ((d3 > Epsilon && d4 < -Epsilon) || (d3 < -Epsilon && d4 > Epsilon));
    }

    /// <summary>
    /// Sweeps the grid rows upwards, collects runs of filled cells, and extends a box while the
    /// same run repeats. An L with corners (0,0), (2,0), (2,1), (1,1), (1,2), (0,2) has run (0,1)
    /// in row 0 and (0,0) in row 1, giving boxes (0,0)-(2,1) and (0,1)-(1,2).
    /// </summary>
    private static List<Vector2[]> RectilinearBoxes(List<Vector2> pts)
    {
        var xs = Distinct(pts.Select(p => p.X));
        var ys = Distinct(pts.Select(p => p.Y));
        var boxes = new List<Vector2[]>();
        // Maps a run's first and last column to the row where its box began.
        var open = new Dictionary<(int, int), int>();
        var runs = new List<(int, int)>();
        // The extra round past the last row has no runs, so it closes the boxes still open.
        for (var j = 0; j <= ys.Count - 1; j++)
        {
            runs.Clear();
            if (j < ys.Count - 1)
            {
                var cy = (ys[j] + ys[j + 1]) * 0.5f;
                var start = -1;
                for (var i = 0; i < xs.Count - 1; i++)
                {
                    // Cell centres lie clear of the outline's edges, so the inside test has no
                    // borderline cases.
                    var inside = Inside(pts, new Vector2((xs[i] + xs[i + 1]) * 0.5f, cy));
                    if (inside && start < 0) start = i;
                    if (!inside && start >= 0)
                    {
                        runs.Add((start, i - 1));
                        start = -1;
                    }
                }
                // Closes a run that reaches the last column, whose index is xs.Count - 2.
                if (start >= 0) runs.Add((start, xs.Count - 2));
            }
            // The keys are copied to a list because the loop removes entries from the dictionary.
            foreach (var key in open.Keys.OrderBy(k => k.Item1).ToList())
            {
                if (runs.Contains(key)) continue;
                boxes.Add(Box(xs[key.Item1], ys[open[key]], xs[key.Item2 + 1], ys[j]));
                open.Remove(key);
            }
            // TryAdd leaves a continuing run with its original starting row.
            foreach (var run in runs)
                open.TryAdd(run, j);
        }
        // Orders boxes from bottom to top, then left to right, by their lower-left corner, which
        // Box puts first.
        boxes.Sort((a, b) => a[0].Y != b[0].Y ? a[0].Y.CompareTo(b[0].Y) : a[0].X.CompareTo(b[0].X));
        return boxes;
    }

    private static Vector2[] Box(float x0, float y0, float x1, float y1) =>
        new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1) };

    /// <summary>
    /// Values within Epsilon of the last one kept are merged into it, so tiny differences do not
    /// create sliver rows or columns.
    /// </summary>
    private static List<float> Distinct(IEnumerable<float> values)
    {
        var list = new List<float>();
        foreach (var v in values.OrderBy(v => v))
            if (list.Count == 0 || v - list[^1] > Epsilon) list.Add(v);
        return list;
    }

    /// <summary>Even-odd test with a ray towards +x.</summary>
    private static bool Inside(List<Vector2> pts, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            // Counting just one end as above makes a corner shared by two edges count correctly,
            // and it skips horizontal edges, which would divide by zero below.
            if ((a.Y > p.Y) != (b.Y > p.Y))
            {
                var x = a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                if (p.X < x) inside = !inside;
            }
        }
        return inside;
    }

    private static List<Vector2[]> SplitConvex(List<Vector2> pts)
    {
        var result = new List<Vector2[]>();
        // The hull of nearly collinear points can have fewer than three corners.
        if (pts.Count < 3) return result;
        if (pts.Count <= MaxVertices)
        {
            result.Add(pts.ToArray());
            return result;
        }
        // A fan from the first corner, in slices of at most MaxVertices corners.
        var i = 1;
        while (i < pts.Count - 1)
        {
            // With 10 corners the first slice is 0 and 1 to 7, the second 0 and 7 to 9.
            var end = Math.Min(i + MaxVertices - 2, pts.Count - 1);
            var piece = new List<Vector2> { pts[0] };
            for (var k = i; k <= end; k++) piece.Add(pts[k]);
            result.Add(piece.ToArray());
            // The next slice starts at the corner where this one ended, so the two share an edge
            // and leave no gap.
            i = end;
        }
        return result;
    }

    /// <summary>
    /// Walks the sorted points forwards for the lower side and backwards for the upper, giving a
    /// counter-clockwise hull. Corners that do not turn left are popped, collinear ones included.
    /// </summary>
    private static List<Vector2> ConvexHull(List<Vector2> pts)
    {
        var sorted = pts.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        if (sorted.Count < 3) return sorted;
        var hull = new List<Vector2>();
        foreach (var pass in new[] { sorted, Enumerable.Reverse(sorted).ToList() })
        {
            // Keeps the second pass from popping corners that belong to the first.
            var start = hull.Count;
            foreach (var p in pass)
            {
                while (hull.Count >= start + 2 && PhysicsMath.Cross(hull[^1] - hull[^2], p - hull[^2]) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            // The last point of each pass is the first of the other, so it is dropped here.
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    /// <summary>
    /// Cuts off one convex corner at a time, provided no other remaining point lies in its
    /// triangle. An outline of n corners yields n - 2 index triples; null means that no such corner
    /// was left.
    /// </summary>
    private static List<int[]>? EarClip(List<Vector2> pts)
    {
        var idx = Enumerable.Range(0, pts.Count).ToList();
        var tris = new List<int[]>();
        var guard = 0;
        while (idx.Count > 3)
        {
            if (guard++ > pts.Count * pts.Count) return null;
            var found = false;
            for (var k = 0; k < idx.Count; k++)
            {
                var i0 = idx[(k + idx.Count - 1) % idx.Count];
                var i1 = idx[k];
                var i2 = idx[(k + 1) % idx.Count];
                var a = pts[i0];
                var b = pts[i1];
                var c = pts[i2];
                // Inward and nearly straight corners cannot be cut off.
                if (PhysicsMath.Cross(b - a, c - b) <= Epsilon) continue;
                var blocked = false;
                foreach (var o in idx)
                {
                    if (o == i0 || o == i1 || o == i2) continue;
                    var p = pts[o];
                    // Where an outline touches itself, another index can have the same position as
                    // a triangle corner; that must not block the cut.
                    if (p == a || p == b || p == c) continue;
                    if (InTriangle(p, a, b, c))
                    {
                        blocked = true;
                        break;
                    }
                }
                if (blocked) continue;
                tris.Add(new[] { i0, i1, i2 });
                idx.RemoveAt(k);
                found = true;
                break;
            }
            if (!found) return null;
        }
        tris.Add(new[] { idx[0], idx[1], idx[2] });
        return tris;
    }

    /// <summary>
    /// Needs a counter-clockwise triangle. Points on the border count as inside, so they block an
    /// ear too.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        PhysicsMath.Cross(b - a, p - a) >= -Epsilon && PhysicsMath.Cross(c - b, p - b) >= -Epsilon && PhysicsMath.Cross(a - c, p - c) >= -Epsilon;

    /// <summary>Joins neighbouring pieces across their shared edge while the union stays convex and small enough.</summary>
    private static List<Vector2[]> MergeTriangles(List<Vector2> pts, List<int[]> triangles)
    {
        var pieces = triangles.Select(t => t.ToList()).ToList();
        var merged = true;
        while (merged)
        {
            merged = false;
            // Both loops stop after a join and the search starts over, because the joined piece
            // may now fit with one that was rejected before.
            for (var a = 0; a < pieces.Count && !merged; a++)
            {
                for (var b = a + 1; b < pieces.Count && !merged; b++)
                {
                    var union = TryJoin(pieces[a], pieces[b]);
                    if (union == null || union.Count > MaxVertices || !IsConvexLoop(pts, union)) continue;
                    pieces[a] = union;
                    pieces.RemoveAt(b);
                    merged = true;
                }
            }
        }
        return pieces.Select(p => p.Select(i => pts[i]).ToArray()).ToList();
    }

    private static List<int>? TryJoin(List<int> p, List<int> q)
    {
        for (var i = 0; i < p.Count; i++)
        {
            var u = p[i];
            var v = p[(i + 1) % p.Count];
            var j = q.IndexOf(v);
            // Both pieces run counter-clockwise, so a shared edge appears in opposite directions.
            if (j < 0 || q[(j + 1) % q.Count] != u) continue;
            // p runs u -> v, q runs v -> u: walk p up to u, then q from after u around to before v.
            var result = new List<int>();
            // For p = 0,1,2 and q = 0,2,3 the shared edge is 2 -> 0: p gives 0,1,2 and q adds 3,
            // so the union is 0,1,2,3. Its size is the sum of both minus 2.
            for (var k = 0; k < p.Count; k++) result.Add(p[(i + 1 + k) % p.Count]);
            for (var k = 2; k < q.Count; k++) result.Add(q[(j + k) % q.Count]);
            return result;
        }
        return null;
    }

    private static bool IsConvexLoop(List<Vector2> pts, List<int> loop)
    {
        for (var i = 0; i < loop.Count; i++)
        {
            var a = pts[loop[i]];
            var b = pts[loop[(i + 1) % loop.Count]];
            var c = pts[loop[(i + 2) % loop.Count]];
            // Straight corners pass, so a join may leave a point in the middle of an edge.
            if (PhysicsMath.Cross(b - a, c - b) < -Epsilon) return false;
        }
        return true;
    }
}
