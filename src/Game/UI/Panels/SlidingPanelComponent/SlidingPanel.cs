using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using UI.TweenCreators.Panels;

namespace UI.Panels.SlidingPanelComponent;

/// <summary>
/// A pair of panels that clear the view: the left part leaves to the left and the right part to the right, each by
/// its own anchor width plus a margin. A movement always runs to its end; requests made meanwhile are ignored.
/// </summary>
public sealed class SlidingPanel : Component
{
    public RectTransform? _leftPart;
    public RectTransform? _rightPart;
    /// <summary>The margin past the part's own width, in fractions of the parent's size.</summary>
    public float _anchorOffset;

    [NonSerialized] private SlidingPanelTweenCreator? _tweenCreator;
    [NonSerialized] private SlidingPanelPartData? _leftPartData;
    [NonSerialized] private SlidingPanelPartData? _rightPartData;
    [NonSerialized] private SlidingPanelState _state = SlidingPanelState.NotInitialized;

    public SlidingPanelState State => _state;

    protected override void Awake() => Initialize();

    /// <summary>Takes the parts' current anchors as their shown places; the panel starts shown. Runs once.</summary>
    public void Initialize()
    {
        if (_state != SlidingPanelState.NotInitialized) return;
        _tweenCreator = GetComponent<SlidingPanelTweenCreator>()
            ?? throw new InvalidOperationException($"{nameof(SlidingPanel)} on {SceneObject.Name} has no {nameof(SlidingPanelTweenCreator)}");
        if (_leftPart != null) _tweenCreator.SetLeftPartData(_leftPartData = CreatePartData(_leftPart, true));
        if (_rightPart != null) _tweenCreator.SetRightPartData(_rightPartData = CreatePartData(_rightPart, false));
        _state = SlidingPanelState.Shown;
    }

    public SlidingPanelPartData CreatePartData(RectTransform target, bool left)
    {
        var min = target.AnchorMin;
        var max = target.AnchorMax;
        var shift = _anchorOffset + (max.X - min.X);
        if (left) shift = -shift;
        return new SlidingPanelPartData(target, new Vector2(min.X + shift, min.Y), new Vector2(max.X + shift, max.Y), min, max);
    }

    public bool IsShown() => _state == SlidingPanelState.Shown;

    public bool IsHidden() => _state == SlidingPanelState.Hidden;

    public void Show(bool immediately = false)
    {
        RequireInitialized();
        if (_state != SlidingPanelState.Hidden) return;
        if (immediately)
        {
            _leftPartData?.ApplyShown();
            _rightPartData?.ApplyShown();
            _state = SlidingPanelState.Shown;
            return;
        }
        _state = SlidingPanelState.Showing;
        _tweenCreator!.CreateShowingTween().OnComplete(() => _state = SlidingPanelState.Shown);
    }

    public void Hide(bool immediately = false)
    {
        RequireInitialized();
        if (_state != SlidingPanelState.Shown) return;
        if (immediately)
        {
            _leftPartData?.ApplyHidden();
            _rightPartData?.ApplyHidden();
            _state = SlidingPanelState.Hidden;
            return;
        }
        _state = SlidingPanelState.Hiding;
        _tweenCreator!.CreateHidingTween().OnComplete(() => _state = SlidingPanelState.Hidden);
    }

    private void RequireInitialized()
    {
        if (_state == SlidingPanelState.NotInitialized) throw new InvalidOperationException("SlidingPanel is not initialized");
    }
}
