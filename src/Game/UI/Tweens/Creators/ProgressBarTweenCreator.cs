/*
 * Fills sliders from their present value to an end value, given per slider or shared by them all.
 * The tweens are joined, so the whole fill lasts _duration however many bars there are. Both
 * overloads reject a null or empty set and link what they return to this component.
 */
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI.TweenCreators.ProgressBars;

/// <summary>Builds the filling of one or several progress bars to their end values, all together.</summary>
public sealed class ProgressBarTweenCreator : Component
{
    public float _duration = 0.5f;
    public Ease _ease = Ease.OutQuad;

    public Sequence CreateFillingTween(IReadOnlyCollection<(Slider Slider, float EndValue)> sliders)
    {
        if (sliders == null || sliders.Count == 0) throw new ArgumentException("Slider data collection can not be empty", nameof(sliders));
        // The sequence itself stays linear, so that only each slider's own ease shapes its
        // filling.
        var sequence = Tweening.Sequence().SetEase(Ease.Linear).SetLink(this);
        foreach (var (slider, end) in sliders) sequence.Join(slider.TweenValue(end, _duration).SetEase(_ease));
        return sequence;
    }

    /// <summary>One slider: its own tween; several: one sequence of them all.</summary>
    public Tween CreateFillingTween(float endValue, params Slider[] sliders)
    {
        if (sliders == null || sliders.Length == 0) throw new ArgumentException("Slider collection can not be empty", nameof(sliders));
        if (sliders.Length == 1) return sliders[0].TweenValue(endValue, _duration).SetEase(_ease).SetLink(this);
        var sequence = Tweening.Sequence().SetEase(Ease.Linear).SetLink(this);
        foreach (var slider in sliders) sequence.Join(slider.TweenValue(endValue, _duration).SetEase(_ease));
        return sequence;
    }
}
