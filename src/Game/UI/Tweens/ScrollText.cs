/*
 * Enabling and text changes both go through StartDelayedPlay, which stops what runs and starts a
 * routine that calls Play after the wait. Play measures the label and loops its horizontal
 * anchors. Visibility is the canvas group's alpha: Stop sets it to 0, and only a Play that passes
 * its checks sets it back to 1.
 */
using System.Collections;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Localization;

namespace UI.Tweens;

/// <summary>
/// Runs a label that is too long for its viewport through it from right to left, forever. After every enabling
/// and every text change it waits three frames, hidden, so the label has its new size, then starts from the right.
/// </summary>
public sealed class ScrollText : Component
{
    public const int FramesBeforePlay = 3;

    public float _duration = 4;
    public RectTransform? _viewPort;
    public TextLocalizer? _text;
    public CanvasGroup? _canvasGroup;

    [NonSerialized] private Sequence? _sequence;
    [NonSerialized] private RectTransform? _textTransform;
    [NonSerialized] private Routine? _delayedPlay;

    public bool IsScrolling => _sequence is { IsActive: true };

    protected override void Awake() => _textTransform = _text?.GetComponent<RectTransform>();

    protected override void OnEnable()
    {
        if (_text != null) _text.TextChanged += OnTextChanged;
        StartDelayedPlay();
    }

    protected override void OnDisable()
    {
        if (_text != null) _text.TextChanged -= OnTextChanged;
        Stop();
    }

    public void Stop()
    {
        // A pending wait is cancelled too, so several text changes in a row restart the count and
        // lead to one Play.
        if (_delayedPlay != null) StopRoutine(_delayedPlay);
        _delayedPlay = null;
        if (_canvasGroup != null) _canvasGroup.Alpha = 0;
        if (_sequence is { IsActive: true }) _sequence.Kill(true);
        _sequence = null;
    }

    public void Play()
    {
        if (_sequence is { IsActive: true }) _sequence.Kill(true);
        _sequence = null;
        _textTransform ??= _text?.GetComponent<RectTransform>();
        if (_textTransform == null || _viewPort == null) return;
        var viewport = _viewPort.Rect.Width;
        // The width is a divisor below, so Play gives up here before touching the anchors.
        if (viewport <= 0) return;
        // The label's extra width in viewports: 300 over 200 gives 0.5. The anchors then start at
        // 1 and 2.5, past the right edge, and run to -1.5 and 0, past the left. Both travel 2.5,
        // so the span of 1.5 holds.
        var r = _textTransform.Rect.Width / viewport - 1;
        var text = _textTransform;
        text.AnchorMin = text.AnchorMin with { X = 1 };
        text.AnchorMax = text.AnchorMax with { X = r + 2 };
        _sequence = Tweening.Sequence().SetEase(Ease.Linear)
            .Append(Tweening.To(() => text.AnchorMin.X, x => text.AnchorMin = text.AnchorMin with { X = x }, -1 - r, _duration).SetEase(Ease.Linear))
            .Join(Tweening.To(() => text.AnchorMax.X, x => text.AnchorMax = text.AnchorMax with { X = x }, 0, _duration).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Restart).SetLink(this);
        if (_canvasGroup != null) _canvasGroup.Alpha = 1;
    }

    private void OnTextChanged(string _) => StartDelayedPlay();

    private void StartDelayedPlay()
    {
        Stop();
        if (IsActiveAndEnabled) _delayedPlay = StartRoutine(DelayedPlay());
    }

    private IEnumerator DelayedPlay()
    {
        for (var i = 0; i < FramesBeforePlay; i++) yield return null;
        // Cleared before Play because this routine is ending, so a later Stop has no finished
        // routine to stop.
        _delayedPlay = null;
        Play();
    }
}
