namespace Engine.Tweens;

/// <summary>When in the frame a tween advances: after the per-frame calls, or after the late-frame calls.</summary>
public enum TweenUpdateType
{
    Normal,
    Late,
}
