/*
 * Retries the lookup at each frame's end until the named object yields a ScrollRect, then hands
 * over to a tween whose completion, not the routine's end, completes the step.
 */
using System.Collections;
using Engine;
using Engine.Tweens;
using Engine.UI;

using Tutorial;

namespace UI.Tutorials;

/// <summary>Finds the scroll view of that exact name and scrolls it to the target position; ends when the scroll has finished.</summary>
public sealed class ScrollingTutorialStep : AbstractTutorialStep
{
    internal string _targetName = "";
    internal ScrollRectOrientation _orientation = ScrollRectOrientation.Vertical;
    internal float _targetScrollingValue = 1f;
    internal float _scrollingDuration = 0.5f;

    [NonSerialized] private Routine? _search;

    protected override void OnStartStep() => _search = StartRoutine(Search());

    protected override void OnCompleteStep()
    {
        if (_search != null && !IsDestroyed) StopRoutine(_search);
        _search = null;
    }

    private IEnumerator Search()
    {
        ScrollRect? scroll = null;
        while (scroll == null)
        {
            yield return new WaitForEndOfFrame();
            scroll = AbstractTutorialGraphicOnObject.FindTarget(_targetName, false)?.GetComponent<ScrollRect>();
        }
        _search = null;
        // Ends tweens already targeting this scroll view, so two do not write its position at
        // once; SetTarget below registers the new one under the same key.
        Tweening.Kill(scroll);
        // Normalized positions run from 0 to 1, so 1.5 becomes 1, which is the top of a vertical
        // view.
        var target = Math.Clamp(_targetScrollingValue, 0f, 1f);
        var tween = _orientation == ScrollRectOrientation.Vertical
            ? Tweening.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, target, _scrollingDuration)
            : Tweening.To(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, target, _scrollingDuration);
        tween.SetTarget(scroll).SetLink(this).OnComplete(CompleteStep);
    }
}
