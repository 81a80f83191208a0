using System.Numerics;
using Engine.Tweens;

namespace UI
{
    /// <summary>One key frame of a star line's streak: where its anchors go, how opaque, and whether the star blinks at its end.</summary>
    public sealed record LineAnimationValues(float Duration, Vector2 AnchoredMin, Vector2 AnchoredMax, float Alpha = 1, bool StarBlink = false, Ease Ease = Ease.Linear);
}
