/*
 * Builds tweens that read and write one property of a control or camera through a getter and
 * setter handed to Tweening.To. Both lambdas capture the object, not a value, so each update acts
 * on its current state. SetTarget then records that same object as the tween's Target, the
 * reference by which kill and complete by target find it.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>Tweens of canvas groups, sliders, scroll views and cameras; the control (or camera) is their target.</summary>
public static class ControlTweens
{
    public static Tweener<float> TweenFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tweening.To(() => group.Alpha, v => group.Alpha = v, endAlpha, duration).SetTarget(group);

    /// <summary>
    /// The end value is in the units of Slider.Value itself; nothing here scales or clamps it.
    /// </summary>
    public static Tweener<float> TweenValue(this Slider slider, float end, float duration) =>
        Tweening.To(() => slider.Value, v => slider.Value = v, end, duration).SetTarget(slider);

    public static Tweener<System.Numerics.Vector2> TweenNormalizedPosition(this ScrollRect scroll, System.Numerics.Vector2 end, float duration) =>
        Tweening.To(() => scroll.NormalizedPosition, v => scroll.NormalizedPosition = v, end, duration).SetTarget(scroll);

    public static Tweener<float> TweenHorizontalNormalizedPosition(this ScrollRect scroll, float end, float duration) =>
        Tweening.To(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, end, duration).SetTarget(scroll);

    public static Tweener<float> TweenVerticalNormalizedPosition(this ScrollRect scroll, float end, float duration) =>
        Tweening.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, end, duration).SetTarget(scroll);

    public static Tweener<float> TweenOrthoSize(this IRenderCamera camera, float end, float duration) =>
        Tweening.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, end, duration).SetTarget(camera);
}
