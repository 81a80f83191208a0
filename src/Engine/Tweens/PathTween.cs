/*
 * Moves a point along a polyline that Startup builds from the current position followed by the
 * waypoints, together with the running length at each point. Every Apply eases the progress and
 * has PointAt find the place at that share of the total length, so long segments take
 * proportionally longer than short ones. Startup must run before SpeedDistance and Apply, an order
 * Tween.EnsureStarted keeps.
 */
using System.Numerics;

namespace Engine.Tweens;

/// <summary>A tween that moves a point along waypoints (straight or Catmull-Rom curved), at even speed along the path.</summary>
public sealed class PathTween : Tween
{
    private const int CurveSteps = 16;
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _waypoints;
    private readonly PathType _type;
    private Vector3[] _points = Array.Empty<Vector3>();
    private float[] _lengths = Array.Empty<float>();

    internal PathTween(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, PathType type)
    {
        if (waypoints == null || waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint", nameof(waypoints));
        _getter = getter;
        _setter = setter;
        // Copied so that later changes to the caller's array cannot alter the path.
        _waypoints = (Vector3[])waypoints.Clone();
        _type = type;
        Duration = Math.Max(0, duration);
    }

    public IReadOnlyList<Vector3> Waypoints => _waypoints;

    internal override void Startup()
    {
        var control = new List<Vector3> { _getter() };
        control.AddRange(_waypoints);
        _points = _type == PathType.Linear ? control.ToArray() : Sample(control);
        _lengths = new float[_points.Length];
        for (var i = 1; i < _points.Length; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
    }

    /// <summary>
    /// For a speed-based tween the base class divides this by the speed: 12 units at 3 per second
    /// last 4 seconds.
    /// </summary>
    internal override float SpeedDistance() => _lengths.Length > 0 ? _lengths[^1] : 0;

    internal override void Apply(float from, float to, int loop, bool forceEnd = false)
    {
        if (_points.Length == 0) return;
        var t = forceEnd ? 1f : Eased(to);
        _setter(PointAt(t));
    }

    /// <summary>The point at a fraction 0..1 of the path's length.</summary>
    public Vector3 PointAt(float t)
    {
        if (_points.Length == 1) return _points[0];
        var total = _lengths[^1];
        if (total <= 0) return _points[^1];
        // The clamp holds an overshooting ease at the path's end instead of carrying it beyond.
        var target = Math.Clamp(t, 0f, 1f) * total;
        var i = Array.BinarySearch(_lengths, target);
        if (i >= 0) return _points[i];
        // A miss returns the complement of the first larger index. With lengths 0, 3, 7 and target
        // 5, i becomes 2 and k is (5 - 3) / 4 = 0.5.
        i = ~i;
        if (i <= 0) return _points[0];
        if (i >= _points.Length) return _points[^1];
        var seg = _lengths[i] - _lengths[i - 1];
        var k = seg <= 0 ? 0 : (target - _lengths[i - 1]) / seg;
        return Vector3.Lerp(_points[i - 1], _points[i], k);
    }

    private static Vector3[] Sample(List<Vector3> control)
    {
        if (control.Count < 2) return control.ToArray();
        var result = new List<Vector3> { control[0] };
        for (var i = 0; i < control.Count - 1; i++)
        {
            // The outermost spans lack a neighbour, so the end point stands in for it.
            var p0 = control[Math.Max(i - 1, 0)];
            var p1 = control[i];
            var p2 = control[i + 1];
            var p3 = control[Math.Min(i + 2, control.Count - 1)];
            // Starts at 1 because step 0 would repeat the previous span's last point; at t = 1 the
            // formula yields p2, so the curve passes through each waypoint.
            for (var s = 1; s <= CurveSteps; s++)
            {
                var t = s / (float)CurveSteps;
                var t2 = t * t;
                var t3 = t2 * t;
                result.Add(0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3));
            }
        }
        return result.ToArray();
    }
}
