/*
 * Sweeps the streak by its horizontal pivot and anchors, so no width in pixels has to be known.
 * Enabling resets it to the left and starts an endless sequence of wait, sweep and wait; disabling
 * kills the sequence and resets again.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Utils;

namespace UI.Tweens;

/// <summary>
/// A light streak that sweeps across its parent, waits and sweeps again, forever. With a random delay each shine
/// starts at its own phase, so several on one screen do not sweep together.
/// </summary>
public sealed class ShineTween : Component
{
    public Ease _ease = Ease.InOutSine;
    public float _duration = 1.1f;
    public float _delay = 2.1f;
    public bool _randomDelay = true;

    [Inject] private IRandom? _random = null;

    [NonSerialized] private Sequence? _sequence;
    [NonSerialized] private RectTransform? _transform;

    public bool IsPlaying => _sequence is { IsActive: true };

    protected override void Awake()
    {
        _transform = GetComponent<RectTransform>();
        ResetShine();
    }

    protected override void OnEnable()
    {
        ResetShine();
        if (_transform == null) return;
        // The part of _delay not waited here follows the sweep, so a loop lasts _delay + _duration
        // whatever is drawn: with the defaults and 0.8, 0.8 + 1.1 + 1.3 = 3.2 seconds. Without the
        // random delay the whole pause comes first.
        var interval = _randomDelay ? (_random != null ? _random.Range(0, _delay) : Random.Shared.NextSingle() * _delay) : _delay;
        var rect = _transform;
        _sequence = Tweening.Sequence().SetEase(Ease.Linear)
            .AppendInterval(interval)
            .Append(rect.TweenPivotX(0, _duration).SetEase(_ease))
            .Join(Tweening.To(() => rect.AnchorMin.X, x => rect.AnchorMin = rect.AnchorMin with { X = x }, 1, _duration).SetEase(_ease))
            .Join(Tweening.To(() => rect.AnchorMax.X, x => rect.AnchorMax = rect.AnchorMax with { X = x }, 1, _duration).SetEase(_ease))
            .AppendInterval(_delay - interval)
            .SetLoops(-1, LoopType.Restart)
            .SetLink(this);
    }

    protected override void OnDisable() => ResetShine();

    private void ResetShine()
    {
        if (_sequence is { IsActive: true }) _sequence.Kill();
        _sequence = null;
        if (_transform == null) return;
        // With no offset, pivot 1 on anchor 0 puts the streak's right edge on the parent's left
        // edge; the sweep ends at pivot 0 on anchor 1, just past the right edge.
        _transform.Pivot = _transform.Pivot with { X = 1 };
        _transform.AnchorMin = _transform.AnchorMin with { X = 0 };
        _transform.AnchorMax = _transform.AnchorMax with { X = 0 };
    }
}
