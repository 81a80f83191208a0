using System.Globalization;
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// One hit of a ray or circle cast. An empty hit (nothing found) has no collider and converts to false.
/// A cast that starts inside a collider hits it at distance 0 with the cast's start point and a normal against the
/// cast direction.
/// </summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction, Vector2 centroid)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
        Centroid = centroid;
    }

    /// <summary>The collider hit; null for an empty hit.</summary>
    public Collider2D? Collider { get; }

    /// <summary>Where the cast touched the collider's surface, in world space.</summary>
    public Vector2 Point { get; }

    /// <summary>The surface normal at the hit point (unit length, pointing out of the collider).</summary>
    public Vector2 Normal { get; }

    /// <summary>How far the cast travelled from its origin before the hit, in world units.</summary>
    public float Distance { get; }

    /// <summary>Distance as a fraction of the cast's length (0 for casts of unlimited length).</summary>
    public float Fraction { get; }

    /// <summary>The centre of the cast shape at the moment of the hit (the point itself for rays).</summary>
    public Vector2 Centroid { get; }

    public Transform? Transform => Collider?.Transform;

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;

    public override string ToString() => Collider == null
        ? "no hit"
        : string.Create(CultureInfo.InvariantCulture, $"{Collider.Name} at ({Point.X:0.###}, {Point.Y:0.###}), distance {Distance:0.###}");
}
