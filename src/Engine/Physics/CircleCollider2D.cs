using System.Numerics;

namespace Engine.Physics;

/// <summary>A circle; its radius grows with the larger of its transform's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "A circle's radius must be zero or positive");
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override float InnerRadius => _radius;

    internal override void GetLocalShapes(List<LocalShape> into) => into.Add(LocalShape.Circle(Offset, _radius));
}
