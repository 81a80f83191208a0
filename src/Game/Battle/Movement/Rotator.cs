using System.Numerics;
using Engine;

/// <summary>Spins a decorative object: every frame it turns by its rate (degrees per second) times the frame time.</summary>
public sealed class Rotator : Component
{
    /// <summary>Degrees per second about each axis; the 2D world turns about z only.</summary>
    public Vector3 _rotation;

    [NonSerialized] private Transform? _transform;

    protected override void Awake() => _transform = Transform;

    protected override void Update()
    {
        var t = _transform ??= Transform;
        t.LocalRotation += _rotation.Z * Time.DeltaTime;
    }
}
