using Engine;
using Engine.Tweens;
using UI.Panels.SlidingPanelComponent;

namespace UI.TweenCreators.Panels;

/// <summary>Builds the in and out movements of a two-part sliding panel from its parts' anchors.</summary>
public sealed class SlidingPanelTweenCreator : Component
{
    public float _hidingDuration = 0.3f;
    public Ease _hidingEase = Ease.InOutSine;
    public float _showingDuration = 0.3f;
    public Ease _showingEase = Ease.InOutSine;

    [NonSerialized] private SlidingPanelPartData? _leftPartData;
    [NonSerialized] private SlidingPanelPartData? _rightPartData;

    public SlidingPanelTweenCreator SetLeftPartData(SlidingPanelPartData data)
    {
        _leftPartData = data;
        return this;
    }

    public SlidingPanelTweenCreator SetRightPartData(SlidingPanelPartData data)
    {
        _rightPartData = data;
        return this;
    }

    /// <summary>Both parts from their hidden anchors to their shown ones (the hidden anchors are applied when it starts).</summary>
    public Sequence CreateShowingTween()
    {
        var sequence = Tweening.Sequence().SetEase(Ease.Linear).SetLink(this);
        foreach (var part in Parts())
        {
            sequence.Join(AnchorTweens.Min(part.Target, part.AnchorMinForShownState, _showingDuration, _showingEase).From(part.AnchorMinForHiddenState, false));
            sequence.Join(AnchorTweens.Max(part.Target, part.AnchorMaxForShownState, _showingDuration, _showingEase).From(part.AnchorMaxForHiddenState, false));
        }
        return sequence;
    }

    /// <summary>Both parts from their shown anchors to their hidden ones.</summary>
    public Sequence CreateHidingTween()
    {
        var sequence = Tweening.Sequence().SetEase(Ease.Linear).SetLink(this);
        foreach (var part in Parts())
        {
            sequence.Join(AnchorTweens.Min(part.Target, part.AnchorMinForHiddenState, _hidingDuration, _hidingEase).From(part.AnchorMinForShownState, false));
            sequence.Join(AnchorTweens.Max(part.Target, part.AnchorMaxForHiddenState, _hidingDuration, _hidingEase).From(part.AnchorMaxForShownState, false));
        }
        return sequence;
    }

    private IEnumerable<SlidingPanelPartData> Parts()
    {
        if (_leftPartData != null) yield return _leftPartData;
        if (_rightPartData != null) yield return _rightPartData;
    }
}
