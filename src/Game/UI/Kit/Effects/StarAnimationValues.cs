using Engine.Tweens;

namespace UI
{
    /// <summary>One key frame of a star line's blinking star.</summary>
    public sealed record StarAnimationValues(float Duration, float StarScale, float Alpha = 1, Ease Ease = Ease.Linear);
}
