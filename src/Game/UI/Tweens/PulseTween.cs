using System.Numerics;
using Engine;
using Engine.Tweens;

namespace UI.Tweens;

/// <summary>Scales a transform to a pulse size and back a number of times; at rest it has its original scale.</summary>
public sealed class PulseTween : Component
{
    public float _originalScale = 1;
    public float _scale = 1.1f;
    public Ease _ease = Ease.Linear;
    public float _duration = 0.2f;
    public Transform? _target;

    protected override void Awake() => Kill();

    public void Kill()
    {
        if (_target == null) return;
        Tweening.Kill(_target);
        _target.LocalScale = new Vector3(_originalScale, _originalScale, 0);
    }

    public void Play(int count, bool killOnComplete = true)
    {
        Kill();
        if (_target == null) return;
        var tween = _target.TweenScale(_scale, _duration).SetTarget(_target).SetLink(this)
            .SetLoops(2 * count, LoopType.Yoyo).SetEase(_ease);
        if (killOnComplete) tween.OnComplete(Kill);
    }
}
