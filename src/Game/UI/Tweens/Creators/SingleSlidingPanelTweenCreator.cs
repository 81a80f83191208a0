/*
 * Moves a panel by tweening its two anchors together to the shown or hidden pair held in its part
 * data. SetPanelData has to run before either create method, which throws otherwise. The end
 * anchors are read when a tween is built, so new part data affects only tweens built afterwards.
 */
using Engine;
using Engine.Tweens;
using UI.Panels.SlidingPanelComponent;

namespace UI.TweenCreators.Panels;

/// <summary>Builds the in and out movements of a one-part sliding panel, from wherever its anchors are now.</summary>
public sealed class SingleSlidingPanelTweenCreator : Component
{
    public float _showingDuration = 0.3f;
    public Ease _showingEase = Ease.OutQuad;
    public float _hidingDuration = 0.3f;
    public Ease _hidingEase = Ease.InQuad;

    [NonSerialized] private SlidingPanelPartData? _panelData;

    public void SetPanelData(SlidingPanelPartData data) => _panelData = data;

    public Sequence CreateShowingTween()
    {
        var part = _panelData ?? throw new InvalidOperationException("Sliding panel data is not set");
        // No start value is set, so a panel caught half hidden goes on from there, still taking
        // the full _showingDuration.
        return Tweening.Sequence().SetEase(Ease.Linear)
            .Join(AnchorTweens.Min(part.Target, part.AnchorMinForShownState, _showingDuration, _showingEase))
            .Join(AnchorTweens.Max(part.Target, part.AnchorMaxForShownState, _showingDuration, _showingEase))
            .SetLink(this);
    }

    public Sequence CreateHidingTween()
    {
        var part = _panelData ?? throw new InvalidOperationException("Sliding panel data is not set");
        return Tweening.Sequence().SetEase(Ease.Linear)
            .Join(AnchorTweens.Min(part.Target, part.AnchorMinForHiddenState, _hidingDuration, _hidingEase))
            .Join(AnchorTweens.Max(part.Target, part.AnchorMaxForHiddenState, _hidingDuration, _hidingEase))
            .SetLink(this);
    }
}
