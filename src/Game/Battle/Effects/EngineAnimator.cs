using Engine;

/// <summary>One engine glow of a ship; burns brighter while a boost runs.</summary>
public sealed class EngineAnimator : Component
{
    public bool IsBurning { get; set; }
}
