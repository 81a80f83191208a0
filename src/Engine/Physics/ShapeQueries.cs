/*
 * Tests a circle against one circle or polygon shape, either where it stands or along a straight
 * path; other kinds of shape give no contact. A cast grows the target by the moving circle's
 * radius, so only the centre has to be traced, as a ray against a larger circle or against
 * pushed-out edges with rounded corners. Polygon queries first call Load, which fills two
 * per-thread buffers with world-space corners and normals, then DistanceToPolygon checks for
 * overlap. The next Load on that thread overwrites the buffers.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>A moving or resting circle against one library shape, in world space.</summary>
internal static class ShapeQueries
{
    /// <summary>
    /// Null on each thread until its first Load; an initialiser here would run for one thread only.
    /// </summary>
    [ThreadStatic] private static Vector2[]? t_verts;
    [ThreadStatic] private static Vector2[]? t_normals;

    public static bool CircleOverlaps(Shape shape, ref AXf xf, Vector2 center, float radius)
    {
        switch (shape)
        {
            case CircleShape c:
                {
                    var p = AXf.Multiply(c.Position, ref xf).ToNumerics();
                    // Squared distances avoid a root, and touching counts: radii 1 and 0.5 overlap
                    // up to a centre distance of 1.5, compared as 2.25.
                    var r = c.Radius + radius;
                    return Vector2.DistanceSquared(p, center) <= r * r;
                }
            case PolygonShape poly:
                {
                    var n = Load(poly, ref xf, out var v, out var nrm);
                    return DistanceToPolygon(v, nrm, n, center, out _) <= radius;
                }
            default:
                return false;
        }
    }

    /// <summary>
    /// The travel t in [0, distance] at which a circle moving from <paramref name="origin"/> along the unit
    /// <paramref name="dir"/> first touches the shape, with the touching point and the shape's normal there.
    /// A circle overlapping the shape at the start touches it at t = 0.
    /// </summary>
    public static bool CircleCast(Shape shape, ref AXf xf, Vector2 origin, float radius, Vector2 dir, float distance,
        out float t, out Vector2 point, out Vector2 normal)
    {
        // These values serve a cast that starts in overlap. Read point and normal only after a
        // true result, since a polygon contact beyond the distance may already have overwritten
        // them.
        t = 0;
        point = origin;
        normal = -dir;
        switch (shape)
        {
            case CircleShape c:
                {
                    var p = AXf.Multiply(c.Position, ref xf).ToNumerics();
                    var r = c.Radius + radius;
                    var m = origin - p;
                    if (m.LengthSquared() <= r * r)
                    {
                        // With the centres together there is no direction to normalise, so the
                        // origin stands in for the surface point.
                        point = m.LengthSquared() > 1e-12f ? p + Vector2.Normalize(m) * c.Radius : origin;
                        return true;
                    }
                    // For origin (0, 0), direction (1, 0), radius 0.5 and a circle of radius 1 at
                    // (5, 0), r is 1.5, the hit comes at 3.5 and the point is (4, 0).
                    if (!RayCircle(origin, dir, p, r, out var hit) || hit > distance) return false;
                    t = hit;
                    var centroid = origin + dir * t;
                    normal = Vector2.Normalize(centroid - p);
                    point = p + normal * c.Radius;
                    return true;
                }
            case PolygonShape poly:
                {
                    var n = Load(poly, ref xf, out var v, out var nrm);
                    if (DistanceToPolygon(v, nrm, n, origin, out var closest) <= radius)
                    {
                        point = closest;
                        return true;
                    }
                    var best = float.MaxValue;
                    for (var i = 0; i < n; i++)
                    {
                        // The edge pushed out by the radius.
                        var a = v[i];
                        var b = v[(i + 1) % n];
                        var en = nrm[i];
                        var denom = Vector2.Dot(en, dir);
                        // Only edges facing the motion can be entered; the small margin also keeps
                        // near-parallel edges out of the division.
                        if (denom < -1e-9f)
                        {
                            // Solves for the centre being one radius in front of the edge line:
                            // height 5, straight down, radius 1 gives (1 - 5) / -1 = 4.
                            var hit = (radius - Vector2.Dot(en, origin - a)) / denom;
                            if (hit >= 0 && hit < best)
                            {
                                var q = origin + dir * hit - en * radius;
                                var e = b - a;
                                var s = Vector2.Dot(q - a, e);
                                // s is scaled by the edge's length, hence the squared limit.
                                // Contacts past either end are left to the corner test.
                                if (s >= 0 && s <= e.LengthSquared())
                                {
                                    best = hit;
                                    point = q;
                                    normal = en;
                                }
                            }
                        }
                        // The rounded corner.
                        if (radius > 0 && RayCircle(origin, dir, a, radius, out var ch) && ch < best)
                        {
                            // The overlap check has already placed the origin outside every corner
                            // circle, as RayCircle requires. A zero radius skips corners, and the
                            // edge ends, being inclusive, cover them.
                            best = ch;
                            point = a;
                            normal = Vector2.Normalize(origin + dir * ch - a);
                        }
                    }
                    if (best > distance) return false;
                    t = best;
                    return true;
                }
            default:
                return false;
        }
    }

    /// <summary>
    /// Returns the corner count; callers must loop to it and not to the array length, as entries
    /// past it are stale.
    /// </summary>
    private static int Load(PolygonShape poly, ref AXf xf, out Vector2[] verts, out Vector2[] normals)
    {
        var n = poly.Vertices.Count;
        verts = t_verts is { Length: >= 16 } ? t_verts : t_verts = new Vector2[16];
        normals = t_normals is { Length: >= 16 } ? t_normals : t_normals = new Vector2[16];
        if (verts.Length < n)
        {
            verts = t_verts = new Vector2[n];
            normals = t_normals = new Vector2[n];
        }
        for (var i = 0; i < n; i++)
        {
            verts[i] = AXf.Multiply(poly.Vertices[i], ref xf).ToNumerics();
            var ln = poly.Normals[i];
            // Normals are rotated but not moved, so they keep their length.
            normals[i] = nkast.Aether.Physics2D.Common.Complex.Multiply(ref ln, ref xf.q).ToNumerics();
        }
        return n;
    }

    /// <summary>0 when the point is inside; otherwise the distance to the nearest edge and the nearest point.</summary>
    private static float DistanceToPolygon(Vector2[] v, Vector2[] nrm, int n, Vector2 p, out Vector2 closest)
    {
        var inside = true;
        for (var i = 0; i < n; i++)
        {
            // Being in front of one edge is enough to be outside, which relies on a convex polygon
            // with outward normals. A point on the boundary counts as inside.
            if (Vector2.Dot(nrm[i], p - v[i]) > 0)
            {
                inside = false;
                break;
            }
        }
        closest = p;
        if (inside) return 0;
        var best = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var a = v[i];
            var e = v[(i + 1) % n] - a;
            var len2 = e.LengthSquared();
            // Clamping keeps the nearest point on the edge: for (0, 0) to (4, 0) and point (6, 3),
            // 24 / 16 = 1.5 becomes 1, giving (4, 0). A zero-length edge uses its start.
            var s = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, e) / len2, 0f, 1f) : 0f;
            var q = a + e * s;
            var d = Vector2.DistanceSquared(p, q);
            if (d < best)
            {
                best = d;
                closest = q;
            }
        }
        return MathF.Sqrt(best);
    }

    /// <summary>The first t ≥ 0 where origin + dir t lies on the circle, for a ray starting outside it.</summary>
    private static bool RayCircle(Vector2 origin, Vector2 dir, Vector2 center, float r, out float t)
    {
        t = 0;
        var m = origin - center;
        var b = Vector2.Dot(m, dir);
        var c = m.LengthSquared() - r * r;
        // Outside and moving away, so both crossings lie behind the origin.
        if (c > 0 && b > 0) return false;
        // A unit dir reduces the equation to t² + 2bt + c = 0; a negative value here means the
        // line misses the circle.
        var disc = b * b - c;
        if (disc < 0) return false;
        // The smaller root is the entry point, held at 0 if it falls behind the origin.
        t = MathF.Max(0, -b - MathF.Sqrt(disc));
        return true;
    }
}
