using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Tweens;
using Engine.UI;

namespace Utils;

/// <summary>
/// The animations several screens share (flashes, full-screen slides, fast fades, anchor and layout tweens) and
/// null-safe tests on tweens. Slides and fades first kill every tween of their object without completing it, and
/// make that object their tweens' target, so a new call on the same object stops the previous animation.
/// </summary>
public static class TweenHelpers
{
    public const float FlashDuration = 0.5f;
    public const float SlideDuration = 0.5f;
    public const float FastFadeDuration = 0.35f;

    private static readonly Vector2 OnScreenMin = Vector2.Zero;
    private static readonly Vector2 OnScreenMax = Vector2.One;
    private static readonly Vector2 OffScreenMin = new(1, 0);
    private static readonly Vector2 OffScreenMax = new(2, 1);

    /// <summary>Kills a live tween (jumping to its end first with <paramref name="complete"/>); nothing otherwise.</summary>
    public static void SafeKill(Tween? tween, bool complete)
    {
        if (tween is { IsActive: true }) tween.Kill(complete);
    }

    public static bool IsNullOrInactive(Tween? tween) => tween is not { IsActive: true };

    public static bool IsNullOrCompleted(Tween? tween) => tween is not { IsComplete: false };

    public static void FlashText(TextGraphic text) => FlashText(text, Color.White);

    public static void FlashText(TextGraphic text, Color color) => FlashText(text, color, new Vector3(1.1f, 1.1f, 1));

    /// <summary>The text goes to the colour and scale and back, with an out-exponential ease.</summary>
    public static void FlashText(TextGraphic text, Color color, Vector3 scale)
    {
        Tweening.To(() => text.Color, c => text.Color = c, color, FlashDuration)
            .SetEase(Ease.OutExpo).SetLoops(2, LoopType.Yoyo).SetTarget(text);
        var transform = text.Transform;
        Tweening.To(() => transform.LocalScale, s => transform.LocalScale = s, scale, FlashDuration)
            .SetEase(Ease.OutExpo).SetLoops(2, LoopType.Yoyo).SetTarget(transform);
    }

    /// <summary>Slides the rect in from one screen width to the right until it fills its parent.</summary>
    public static void FullScreenShow(RectTransform rect, bool instant, Ease easing, Action? onComplete)
    {
        Tweening.Kill(rect);
        if (instant)
        {
            SetAnchors(rect, OnScreenMin, OnScreenMax);
            onComplete?.Invoke();
            return;
        }
        SetAnchors(rect, OffScreenMin, OffScreenMax);
        SlideAnchors(rect, OnScreenMin, OnScreenMax, easing, onComplete);
    }

    /// <summary>Slides the rect out to one screen width to the right.</summary>
    public static void FullScreenHide(RectTransform rect, bool instant, Ease easing, Action? onComplete)
    {
        Tweening.Kill(rect);
        if (instant)
        {
            SetAnchors(rect, OffScreenMin, OffScreenMax);
            onComplete?.Invoke();
            return;
        }
        SlideAnchors(rect, OffScreenMin, OffScreenMax, easing, onComplete);
    }

    /// <summary>Moves the rect's anchored x from one value to another, keeping its y.</summary>
    public static void MoveHorizontal(RectTransform rect, float from, float to, bool instant, Ease easing, Action? onComplete)
    {
        Tweening.Kill(rect);
        var y = rect.AnchoredPosition.Y;
        if (instant)
        {
            rect.AnchoredPosition = new Vector2(to, y);
            onComplete?.Invoke();
            return;
        }
        rect.AnchoredPosition = new Vector2(from, y);
        var tween = Tweening.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, to, SlideDuration)
            .SetEase(easing).SetTarget(rect);
        if (onComplete != null) tween.OnComplete(onComplete);
    }

    public static Tween FastFade(Graphic graphic, float endValue)
    {
        Tweening.Kill(graphic);
        return Tweening.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), endValue, FastFadeDuration)
            .SetEase(Ease.InOutSine).SetTarget(graphic);
    }

    public static Tween FastShow(Graphic graphic) => FastFade(graphic, 1);

    public static Tween FastHide(Graphic graphic) => FastFade(graphic, 0);

    public static Tween FastFade(CanvasGroup group, float endValue)
    {
        Tweening.Kill(group);
        return Tweening.To(() => group.Alpha, a => group.Alpha = a, endValue, FastFadeDuration)
            .SetEase(Ease.InOutSine).SetTarget(group);
    }

    public static Tween FastShow(CanvasGroup group) => FastFade(group, 1);

    public static Tween FastHide(CanvasGroup group) => FastFade(group, 0);

    /// <summary>
    /// A sequence moving both anchors together. Without <paramref name="autoStart"/> it waits paused until the caller
    /// plays it.
    /// </summary>
    public static Sequence DoAnchor(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, float duration, Ease easing, bool autoStart)
    {
        var sequence = Tweening.Sequence().SetTarget(rect);
        if (!autoStart) sequence.Paused();
        sequence.Join(Tweening.To(() => rect.AnchorMin, v => rect.AnchorMin = v, anchorMin, duration).SetEase(easing).SetTarget(rect));
        sequence.Join(Tweening.To(() => rect.AnchorMax, v => rect.AnchorMax = v, anchorMax, duration).SetEase(easing).SetTarget(rect));
        return sequence;
    }

    /// <summary>Tweens the group's top padding in whole units, asking for a layout rebuild at every step.</summary>
    public static Tween DoPaddingTop(LayoutGroup layoutGroup, int endValue, float duration) =>
        Tweening.To(() => layoutGroup.Padding.Top, top =>
            {
                layoutGroup.Padding.Top = top;
                if (layoutGroup.RectTransform != null) LayoutRebuilder.MarkLayoutForRebuild(layoutGroup.RectTransform);
            }, endValue, duration)
            .SetTarget(layoutGroup);

    /// <summary>Tweens the element's preferred height, rounding every step to whole units with <paramref name="snapping"/>.</summary>
    public static Tween DoPreferredHeight(LayoutElement target, float endValue, float duration, bool snapping) =>
        Tweening.To(() => target.PreferredHeight, h => target.PreferredHeight = h, endValue, duration)
            .SetSnapping(snapping).SetTarget(target);

    /// <summary>Tweens a dissolve effect's factor (the tween has no target).</summary>
    public static Tween DoEffectFactor(DissolveEffect effect, float endValue, float duration) =>
        Tweening.To(() => effect.EffectFactor, v => effect.EffectFactor = v, endValue, duration);

    /// <summary>Tweens a colour effect's effect factor (the tween has no target).</summary>
    public static Tween DoEffectFactor(ColorEffect effect, float endValue, float duration) =>
        Tweening.To(() => effect.EffectFactor, v => effect.EffectFactor = v, endValue, duration);

    /// <summary>Tweens a colour effect's colour factor (the tween has no target).</summary>
    public static Tween DoColorFactor(ColorEffect effect, float endValue, float duration) =>
        Tweening.To(() => effect.ColorFactor, v => effect.ColorFactor = v, endValue, duration);

    private static void SlideAnchors(RectTransform rect, Vector2 min, Vector2 max, Ease easing, Action? onComplete)
    {
        Tweening.To(() => rect.AnchorMin, v => rect.AnchorMin = v, min, SlideDuration).SetEase(easing).SetTarget(rect);
        var last = Tweening.To(() => rect.AnchorMax, v => rect.AnchorMax = v, max, SlideDuration).SetEase(easing).SetTarget(rect);
        if (onComplete != null) last.OnComplete(onComplete);
    }

    private static void SetAnchors(RectTransform rect, Vector2 min, Vector2 max)
    {
        rect.AnchorMin = min;
        rect.AnchorMax = max;
    }
}
