using System.Numerics;

namespace Engine.World;

/// <summary>Values that replace the system's own start values for particles emitted by hand; unset ones keep them.</summary>
public struct ParticleEmitParams
{
    /// <summary>Position in the system's simulation space (replaces the emission shape).</summary>
    public Vector3? Position { get; set; }

    public Vector3? Velocity { get; set; }

    public float? StartSize { get; set; }

    public float? StartLifetime { get; set; }

    public Color? StartColor { get; set; }

    public float? Rotation { get; set; }
}
