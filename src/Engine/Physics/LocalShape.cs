using System.Numerics;

namespace Engine.Physics;

/// <summary>One convex piece of a collider in the collider's own space (before its transform's scale).</summary>
internal readonly struct LocalShape
{
    private LocalShape(Vector2 center, float radius, Vector2[]? points)
    {
        Center = center;
        Radius = radius;
        Points = points;
    }

    public Vector2 Center { get; }

    public float Radius { get; }

    /// <summary>The corners of a convex polygon, counter-clockwise; null for a circle.</summary>
    public Vector2[]? Points { get; }

    public bool IsCircle => Points == null;

    public static LocalShape Circle(Vector2 center, float radius) => new(center, radius, null);

    public static LocalShape Polygon(Vector2[] points) => new(Vector2.Zero, 0, points);
}
