namespace Engine.World;

/// <summary>How each particle is drawn (its size is the diameter or the side, in world units).</summary>
public enum ParticleRenderMode
{
    Circle,
    Square,

    /// <summary>The system's sprite, turned with the particle.</summary>
    Sprite,
}
