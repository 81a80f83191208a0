using System.Numerics;

namespace Engine.World;

/// <summary>One particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Rotation in degrees and its change per second.</summary>
    public float Rotation;
    public float AngularVelocity;

    public float StartSize;
    public Color StartColor;
    public float StartLifetime;

    /// <summary>Seconds left; the particle goes at 0.</summary>
    public float RemainingLifetime;

    /// <summary>How far through its life the particle is, 0 at birth to 1 at the end.</summary>
    public readonly float Age01 => StartLifetime > 0 ? Math.Clamp(1 - RemainingLifetime / StartLifetime, 0f, 1f) : 1f;
}
