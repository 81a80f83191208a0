using System.Numerics;
using Engine.Tweens;
using Engine.UI;

namespace UI.TweenCreators.Panels;

/// <summary>Anchor tweens of the panel creators, eased and targeted at their rectangle.</summary>
internal static class AnchorTweens
{
    public static Tweener<Vector2> Min(RectTransform rect, Vector2 end, float duration, Ease ease) =>
        rect.TweenAnchorMin(end, duration).SetEase(ease).SetTarget(rect);

    public static Tweener<Vector2> Max(RectTransform rect, Vector2 end, float duration, Ease ease) =>
        rect.TweenAnchorMax(end, duration).SetEase(ease).SetTarget(rect);
}
