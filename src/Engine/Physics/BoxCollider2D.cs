/*
 * Holds a box's size and turns it into one local polygon for the physics world, reporting size
 * changes through ShapeChanged.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A rectangle centred on the offset, turning and scaling with its transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's own units.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            // The negated comparisons also reject NaN, which would pass a plain "less than zero"
            // test.
            if (!(value.X >= 0) || !(value.Y >= 0) || !PhysicsMath.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), "A box's size must be zero or positive");
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override float InnerRadius => MathF.Min(_size.X, _size.Y) * 0.5f;

    internal override void GetLocalShapes(List<LocalShape> into)
    {
        // A box with a zero side stays valid but adds no shape.
        if (_size.X <= 0 || _size.Y <= 0) return;
        var h = _size * 0.5f;
        var o = Offset;
        // Corners run counter-clockwise from the lower left: size (2, 1) at offset (1, 0) spans x
        // 0 to 2 and y -0.5 to 0.5.
        into.Add(LocalShape.Polygon(new[]
        {
            new Vector2(o.X - h.X, o.Y - h.Y),
            new Vector2(o.X + h.X, o.Y - h.Y),
            new Vector2(o.X + h.X, o.Y + h.Y),
            new Vector2(o.X - h.X, o.Y + h.Y),
        }));
    }
}
