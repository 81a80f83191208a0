namespace Engine.Physics;

/// <summary>How a force is applied to a body.</summary>
public enum ForceMode2D
{
    /// <summary>A continuous force, acting over the next physics step.</summary>
    Force,

    /// <summary>An instant change of momentum (velocity changes by impulse / mass at once).</summary>
    Impulse,
}
