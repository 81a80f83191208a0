/*
 * Drives only the alpha of a canvas group, through one sequence; removing the toast afterwards is
 * left to the caller.
 */
using System.Globalization;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI.TweenCreators.Panels;

/// <summary>Builds a toast's life: fade in, stay for the given time, fade out.</summary>
public sealed class ToastTweenCreator : Component
{
    public float _appearanceDuration = 0.25f;
    public Ease _appearanceEase = Ease.OutQuad;
    public float _disappearanceDuration = 0.25f;
    public Ease _disappearanceEase = Ease.InQuad;

    public Sequence Create(CanvasGroup group, float timer)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (timer <= 0)
            throw new ArgumentOutOfRangeException(nameof(timer), string.Format(CultureInfo.InvariantCulture, "Timer should be greater then zero ({0})", timer));
        // The timer covers only the wait: 2 seconds with the default fades lasts 0.25 + 2 + 0.25 =
        // 2.5 seconds. Alpha drops to 0 when the first fade starts, not when it is built.
        return Tweening.Sequence().SetEase(Ease.Linear)
            .Append(group.TweenFade(1, _appearanceDuration).From(0, false).SetEase(_appearanceEase))
            .AppendInterval(timer)
            .Append(group.TweenFade(0, _disappearanceDuration).SetEase(_disappearanceEase))
            .SetLink(this);
    }
}
