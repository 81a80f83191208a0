namespace Engine.World;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>In the system's own space: they move, turn and scale with its object.</summary>
    Local,

    /// <summary>In world space: they stay where they were emitted (smoke behind a moving missile).</summary>
    World,
}
