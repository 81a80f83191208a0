using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A polygon given by its outline, in either winding; concave outlines are cut into convex pieces (outlines made of
/// horizontal and vertical edges, such as hull outlines on a cell grid, into rectangles, exactly). Repeated and
/// collinear points are dropped. An outline that cannot be cut (it crosses itself) falls back to its convex hull,
/// with a warning in the log.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
    [NonSerialized] private List<Vector2[]>? _pieces;
    [NonSerialized] private float _innerRadius;

    /// <summary>A copy of the outline's points, in the object's own space (before the offset).</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set => SetPath(value);
    }

    public int PointCount => _points.Length;

    /// <summary>Replaces the outline.</summary>
    public void SetPath(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var copy = new Vector2[points.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            if (!PhysicsMath.IsFinite(points[i])) throw new ArgumentException("Polygon points must be finite numbers", nameof(points));
            copy[i] = points[i];
        }
        _points = copy;
        _pieces = null;
        ShapeChanged();
    }

    /// <summary>The convex pieces the outline was cut into (own space, before the offset).</summary>
    public IReadOnlyList<Vector2[]> GetConvexPieces()
    {
        EnsurePieces();
        return _pieces!;
    }

    internal override float InnerRadius
    {
        get
        {
            EnsurePieces();
            return _innerRadius;
        }
    }

    internal override void GetLocalShapes(List<LocalShape> into)
    {
        EnsurePieces();
        var o = Offset;
        foreach (var piece in _pieces!)
        {
            var pts = new Vector2[piece.Length];
            for (var i = 0; i < pts.Length; i++) pts[i] = piece[i] + o;
            into.Add(LocalShape.Polygon(pts));
        }
    }

    private void EnsurePieces()
    {
        if (_pieces != null) return;
        _pieces = PolygonDecomposer.Decompose(_points, out var warning);
        if (warning != null) Log.Warning($"{Name}: {warning}", this);
        _innerRadius = 0;
        foreach (var p in _pieces) _innerRadius = MathF.Max(_innerRadius, PolygonDecomposer.InscribedRadius(p));
    }
}
