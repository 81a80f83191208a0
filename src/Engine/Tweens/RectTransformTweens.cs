/*
 * Builds tweens over a rect transform's layout properties, each from a getter, a setter and an end
 * value given to Tweening.To. The whole-vector methods replace both components on every update,
 * while the single-axis ones rewrite just their own. SetTarget ties each tween to the rect
 * transform, so that kill and complete by target can find it.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>Tweens of a rect transform's anchored position, anchors, pivot and size; the rect transform is their target.</summary>
public static class RectTransformTweens
{
    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform t, Vector2 end, float duration) =>
        Tweening.To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, end, duration).SetTarget(t);

    /// <summary>
    /// The setter reads the position afresh on every write and replaces X alone, so an X and a Y
    /// tween can run together. If Y has meanwhile moved to 8, writing X = 30 stores (30, 8).
    /// </summary>
    public static Tweener<float> TweenAnchoredPositionX(this RectTransform t, float end, float duration) =>
        Tweening.To(() => t.AnchoredPosition.X, v => t.AnchoredPosition = t.AnchoredPosition with { X = v }, end, duration).SetTarget(t);

    public static Tweener<float> TweenAnchoredPositionY(this RectTransform t, float end, float duration) =>
        Tweening.To(() => t.AnchoredPosition.Y, v => t.AnchoredPosition = t.AnchoredPosition with { Y = v }, end, duration).SetTarget(t);

    public static Tweener<Vector2> TweenAnchorMin(this RectTransform t, Vector2 end, float duration) =>
        Tweening.To(() => t.AnchorMin, v => t.AnchorMin = v, end, duration).SetTarget(t);

    public static Tweener<Vector2> TweenAnchorMax(this RectTransform t, Vector2 end, float duration) =>
        Tweening.To(() => t.AnchorMax, v => t.AnchorMax = v, end, duration).SetTarget(t);

    public static Tweener<Vector2> TweenPivot(this RectTransform t, Vector2 end, float duration) =>
        Tweening.To(() => t.Pivot, v => t.Pivot = v, end, duration).SetTarget(t);

    /// <summary>
    /// Keeps the pivot's current Y in the same way, but a TweenPivot running alongside writes both
    /// axes, and whichever is applied last wins.
    /// </summary>
    public static Tweener<float> TweenPivotX(this RectTransform t, float end, float duration) =>
        Tweening.To(() => t.Pivot.X, v => t.Pivot = t.Pivot with { X = v }, end, duration).SetTarget(t);

    public static Tweener<float> TweenPivotY(this RectTransform t, float end, float duration) =>
        Tweening.To(() => t.Pivot.Y, v => t.Pivot = t.Pivot with { Y = v }, end, duration).SetTarget(t);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform t, Vector2 end, float duration) =>
        Tweening.To(() => t.SizeDelta, v => t.SizeDelta = v, end, duration).SetTarget(t);
}
