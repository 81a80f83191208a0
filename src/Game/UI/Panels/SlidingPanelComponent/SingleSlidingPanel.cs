/*
 * Slides a rectangle between two sets of anchors, one covering the parent and one beside it.
 * Initialize builds the anchor data, hands it to the tween creator and places the panel hidden; it
 * must run before Show or Hide. Both go through Move, which either jumps to the end position or
 * starts a tween, and keeps _state and _tween in step with it.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using UI.TweenCreators.Panels;

namespace UI.Panels.SlidingPanelComponent;

/// <summary>
/// A panel that fills its parent when shown and waits just outside one side of it when hidden; it starts hidden.
/// A show or hide during a movement reverses it from where it is (the first movement's callback never runs).
/// </summary>
public sealed class SingleSlidingPanel : Component
{
    public ScreenSide _side = ScreenSide.Center;

    [NonSerialized] private RectTransform? _panelTransform;
    [NonSerialized] private SingleSlidingPanelTweenCreator? _tweenCreator;
    [NonSerialized] private SlidingPanelPartData? _panelData;
    [NonSerialized] private SlidingPanelState _state = SlidingPanelState.NotInitialized;
    [NonSerialized] private Tween? _tween;

    public SlidingPanelState State => _state;
    public bool IsShown => _state == SlidingPanelState.Shown;
    public bool IsHidden => _state == SlidingPanelState.Hidden;
    public bool IsShowing => _state == SlidingPanelState.Showing;
    public bool IsHiding => _state == SlidingPanelState.Hiding;

    protected override void Awake() => Initialize();

    public void Initialize()
    {
        // Awake and an owner may both call this; later calls do nothing. The state changes only at
        // the end, so a missing component throws and leaves the panel uninitialized.
        if (_state != SlidingPanelState.NotInitialized) return;
        _panelTransform = GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"{nameof(SingleSlidingPanel)} on {SceneObject.Name} has no rectangle");
        var (hiddenMin, hiddenMax) = HiddenAnchors(_side);
        _panelData = new SlidingPanelPartData(_panelTransform, hiddenMin, hiddenMax, Vector2.Zero, Vector2.One);
        _tweenCreator = GetComponent<SingleSlidingPanelTweenCreator>()
            ?? throw new InvalidOperationException($"{nameof(SingleSlidingPanel)} on {SceneObject.Name} has no {nameof(SingleSlidingPanelTweenCreator)}");
        _tweenCreator.SetPanelData(_panelData);
        _panelData.ApplyHidden();
        _state = SlidingPanelState.Hidden;
    }

    /// <summary>
    /// Anchors are fractions of the parent: Left gives x from -1 to 0, one full parent width to the
    /// left, with y still 0 to 1. Center gives the same anchors as the shown position, so they
    /// cause no displacement.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) HiddenAnchors(ScreenSide side) => side switch
    {
        ScreenSide.Left => (new Vector2(-1, 0), new Vector2(0, 1)),
        ScreenSide.Right => (new Vector2(1, 0), new Vector2(2, 1)),
        ScreenSide.Top => (new Vector2(0, 1), new Vector2(1, 2)),
        ScreenSide.Bottom => (new Vector2(0, -1), new Vector2(1, 0)),
        ScreenSide.Center => (Vector2.Zero, Vector2.One),
        _ => throw new InvalidOperationException($"Unknown screen side {side}"),
    };

    public void Show(Action? callback = null, bool immediately = false) =>
        Move(SlidingPanelState.Shown, SlidingPanelState.Showing, callback, immediately);

    public void Hide(Action? callback = null, bool immediately = false) =>
        Move(SlidingPanelState.Hidden, SlidingPanelState.Hiding, callback, immediately);

    private void Move(SlidingPanelState rest, SlidingPanelState moving, Action? callback, bool immediately)
    {
        if (_state == SlidingPanelState.NotInitialized) throw new InvalidOperationException("SingleSlidingPanel is not initialized");
        // Already at the requested end, so the callback runs at once, before the call returns. A
        // repeated Show while still Showing does not stop here: it replaces the running tween and
        // its callback.
        if (_state == rest)
        {
            callback?.Invoke();
            return;
        }
        // A tween left running would go on to its own completion and set the state to the end that
        // was just abandoned.
        if (_tween is { IsActive: true }) _tween.Kill();
        _tween = null;
        var show = rest == SlidingPanelState.Shown;
        if (immediately)
        {
            if (show) _panelData!.ApplyShown();
            else _panelData!.ApplyHidden();
            _state = rest;
            callback?.Invoke();
            return;
        }
        _state = moving;
        _tween = (show ? _tweenCreator!.CreateShowingTween() : _tweenCreator!.CreateHidingTween()).OnComplete(() =>
        {
            // The tween and state are settled before the callback, so a callback that calls Hide
            // after a Show sees Shown and starts a new movement, whose _tween is not overwritten
            // afterwards.
            _tween = null;
            _state = rest;
            callback?.Invoke();
        });
    }
}
