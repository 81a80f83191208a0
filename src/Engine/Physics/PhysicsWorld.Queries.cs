/*
 * Answers ray casts, circle casts and overlap tests against the fixtures of the native world. A
 * query checks its input, calls Flush, stores its parameters in fields and asks the native world
 * for candidates; the callbacks read those fields and append hits to _raw. Collect or
 * CollectColliders then reduces _raw to one entry per collider, orders it and appends at most max
 * entries to the caller's list. Parameters and scratch lists are shared by the whole world object,
 * so one query must finish before the next begins on it.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>Ray casts, circle casts and overlaps. They see triggers too, and the world as of the last step.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The length used for casts of unlimited distance.</summary>
    internal const float MaxCastDistance = 100_000f;

    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly QueryReportFixtureDelegate _pointCallback;
    private readonly QueryReportFixtureDelegate _shapeCallback;
    /// <summary>
    /// Hits in the order the callbacks find them. A collider with several fixtures may appear more
    /// than once until the collecting step thins them out.
    /// </summary>
    private readonly List<RaycastHit2D> _raw = new();
    private readonly List<Collider2D> _overlapScratch = new();
    private int _queryMask;
    private bool _firstOnly;
    private Vector2 _castOrigin;
    private Vector2 _castDir;
    private float _castLength;
    private float _castRadius;
    /// <summary>
    /// Chooses the test in OnShapeCandidate: true for a plain overlap, false for a sweep.
    /// OverlapCircle sets it only around its own query.
    /// </summary>
    private bool _overlapOnly;
    /// <summary>
    /// Set by Sweep for the length of its cast, so a moving trigger does not hit itself; null
    /// otherwise, which excludes nothing.
    /// </summary>
    private Collider2D? _castExclude;

    /// <summary>
    /// Casts a ray; adds at most <paramref name="max"/> hits (one per collider, its nearest) to
    /// <paramref name="into"/>, nearest first. Returns the number added.
    /// </summary>
    internal int Raycast(Vector2 origin, Vector2 direction, float distance, int mask, int max, List<RaycastHit2D> into)
    {
        // The negated comparison also refuses a NaN distance, which "distance < 0" would let
        // through. Infinity passes and is capped below.
        if (max <= 0 || !PhysicsMath.IsFinite(origin) || !(distance >= 0)) return 0;
        var len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len)) return 0;
        Flush();
        var dir = direction / len;
        var length = MathF.Min(distance, MaxCastDistance);
        _raw.Clear();
        _queryMask = mask;
        _castOrigin = origin;
        _castDir = dir;
        _castLength = length;
        _firstOnly = max == 1;

        // A ray starting inside a collider hits it where it starts.
        var o = origin.ToAether();
        // The box has no size, so this finds only fixtures whose bounds hold the origin. The
        // native ray cast does not report a shape it starts inside, hence the separate query.
        var box = new AABB(o, o);
        _native.QueryAABB(_pointCallback, ref box);
        // With length 0 there is no segment to cast, and the point query alone gives the answer.
        if (length > 0) _native.RayCast(_rayCallback, o, (origin + dir * length).ToAether());
        return Collect(max, into);
    }

    private bool OnPointCandidate(Fixture f)
    {
        if (f.Tag is not Collider2D c || !LayerMask.Contains(_queryMask, c.Layer)) return true;
        var p = _castOrigin.ToAether();
        // Bounds are only a rough filter, so the exact point test decides. The normal faces back
        // along the ray; OverlapPoint shares this callback with a zero direction, because it uses
        // just the collider.
        if (f.TestPoint(ref p)) _raw.Add(new RaycastHit2D(c, _castOrigin, -_castDir, 0, 0, _castOrigin));
        return true;
    }

    private float OnRayHit(Fixture f, AVec point, AVec normal, float fraction)
    {
        // Returning -1 makes the native cast ignore this fixture and carry on with the ray
        // unshortened.
        if (f.Tag is not Collider2D c || !LayerMask.Contains(_queryMask, c.Layer)) return -1;
        var p = point.ToNumerics();
        _raw.Add(new RaycastHit2D(c, p, normal.ToNumerics(), fraction * _castLength, fraction, p));
        // Returning the fraction cuts the ray off at this hit, so farther fixtures drop out when
        // one hit is wanted. Returning 1 keeps the full length, so nearer and farther fixtures are
        // still reported; their order is settled in Collect.
        return _firstOnly ? fraction : 1;
    }

    /// <summary>Sweeps a circle; hits as for <see cref="Raycast"/>. Colliders overlapping the start are hit at distance 0.</summary>
    internal int CastCircle(Vector2 origin, float radius, Vector2 direction, float distance, int mask, int max, List<RaycastHit2D> into)
    {
        if (max <= 0 || !PhysicsMath.IsFinite(origin) || !(distance >= 0) || !(radius >= 0)) return 0;
        var len = direction.Length();
        Vector2 dir;
        // A cast of distance 0 needs no direction, so any unit vector serves and the result is an
        // overlap test at the origin. A longer cast without a usable direction finds nothing.
        if (len > 1e-9f && float.IsFinite(len)) dir = direction / len;
        else if (distance == 0) dir = Vector2.UnitY;
        else return 0;
        Flush();
        var length = MathF.Min(distance, MaxCastDistance);
        _raw.Clear();
        _queryMask = mask;
        _castOrigin = origin;
        _castDir = dir;
        _castLength = length;
        _castRadius = radius;
        _overlapOnly = false;
        var end = origin + dir * length;
        // The bounds of the whole swept circle: radius 1 going from (0, 0) to (5, 0) gives (-1,
        // -1) to (6, 1).
        var box = new AABB(
            new AVec(MathF.Min(origin.X, end.X) - radius, MathF.Min(origin.Y, end.Y) - radius),
            new AVec(MathF.Max(origin.X, end.X) + radius, MathF.Max(origin.Y, end.Y) + radius));
        _native.QueryAABB(_shapeCallback, ref box);
        return Collect(max, into);
    }

    private bool OnShapeCandidate(Fixture f)
    {
        if (f.Tag is not Collider2D c || c == _castExclude || !LayerMask.Contains(_queryMask, c.Layer)) return true;
        f.Body.GetTransform(out var xf);
        if (_overlapOnly)
        {
            if (ShapeQueries.CircleOverlaps(f.Shape, ref xf, _castOrigin, _castRadius))
                _raw.Add(new RaycastHit2D(c, _castOrigin, Vector2.Zero, 0, 0, _castOrigin));
            return true;
        }
        if (ShapeQueries.CircleCast(f.Shape, ref xf, _castOrigin, _castRadius, _castDir, _castLength, out var t, out var point, out var normal))
        {
            // Guards against 0 / 0 when the cast has no length. With length 10 and a touch at t =
            // 4 the fraction is 0.4, and the last argument below is the circle's centre at that
            // moment.
            var fraction = _castLength > 0 ? t / _castLength : 0;
            _raw.Add(new RaycastHit2D(c, point, normal, t, fraction, _castOrigin + _castDir * t));
        }
        return true;
    }

    /// <summary>The colliders overlapping a circle, in creation order, at most <paramref name="max"/>.</summary>
    internal int OverlapCircle(Vector2 center, float radius, int mask, int max, List<Collider2D> into)
    {
        if (max <= 0 || !PhysicsMath.IsFinite(center) || !(radius >= 0)) return 0;
        Flush();
        _raw.Clear();
        _queryMask = mask;
        _castOrigin = center;
        _castRadius = radius;
        _overlapOnly = true;
        var box = new AABB(new AVec(center.X - radius, center.Y - radius), new AVec(center.X + radius, center.Y + radius));
        _native.QueryAABB(_shapeCallback, ref box);
        // Must be cleared again, or a later use of the callback would skip the sweep test.
        _overlapOnly = false;
        return CollectColliders(max, into);
    }

    /// <summary>The colliders holding a point, in creation order, at most <paramref name="max"/>.</summary>
    internal int OverlapPoint(Vector2 point, int mask, int max, List<Collider2D> into)
    {
        if (max <= 0 || !PhysicsMath.IsFinite(point)) return 0;
        Flush();
        _raw.Clear();
        _queryMask = mask;
        _castOrigin = point;
        _castDir = Vector2.Zero;
        var o = point.ToAether();
        var box = new AABB(o, o);
        _native.QueryAABB(_pointCallback, ref box);
        return CollectColliders(max, into);
    }

    /// <summary>Keeps each collider's nearest hit, sorts by distance (then creation order) and takes the first ones.</summary>
    private int Collect(int max, List<RaycastHit2D> into)
    {
        if (_raw.Count == 0) return 0;
        if (_raw.Count > 1)
        {
            // Groups the hits of one collider together, nearest first, so the pass below need only
            // keep the first of each group.
            _raw.Sort(static (a, b) =>
            {
                var c = a.Collider!.Seq.CompareTo(b.Collider!.Seq);
                return c != 0 ? c : a.Distance.CompareTo(b.Distance);
            });
            var w = 0;
            // Compacts in place: A at 2, A at 5, B at 3 becomes A at 2, B at 3 with w = 2, and the
            // leftover tail is removed.
            for (var r = 0; r < _raw.Count; r++)
                if (w == 0 || _raw[w - 1].Collider != _raw[r].Collider) _raw[w++] = _raw[r];
            _raw.RemoveRange(w, _raw.Count - w);
            // List.Sort is not stable, so equal distances need the creation order as a second key
            // to give repeatable results.
            _raw.Sort(static (a, b) =>
            {
                var c = a.Distance.CompareTo(b.Distance);
                return c != 0 ? c : a.Collider!.Seq.CompareTo(b.Collider!.Seq);
            });
        }
        var n = Math.Min(max, _raw.Count);
        for (var i = 0; i < n; i++) into.Add(_raw[i]);
        _raw.Clear();
        return n;
    }

    private int CollectColliders(int max, List<Collider2D> into)
    {
        // Sorting by Seq brings repeated colliders side by side. Repeats do not count towards max:
        // Seq 1, 1, 2 with max 2 yields both colliders.
        _overlapScratch.Clear();
        foreach (var h in _raw) _overlapScratch.Add(h.Collider!);
        _raw.Clear();
        _overlapScratch.Sort(static (a, b) => a.Seq.CompareTo(b.Seq));
        var n = 0;
        for (var i = 0; i < _overlapScratch.Count && n < max; i++)
        {
            if (i > 0 && _overlapScratch[i] == _overlapScratch[i - 1]) continue;
            into.Add(_overlapScratch[i]);
            n++;
        }
        _overlapScratch.Clear();
        return n;
    }
}
