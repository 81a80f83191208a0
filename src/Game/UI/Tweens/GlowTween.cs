using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI.Tweens;

/// <summary>Fades an image to a glow alpha and back a number of times; at rest it shows its original alpha.</summary>
public sealed class GlowTween : Component
{
    public float _originalFade;
    public float _glowFade = 1;
    public Ease _ease = Ease.Linear;
    public float _duration = 0.2f;
    public Image? _glowShape;

    protected override void Awake() => Kill();

    public void Kill()
    {
        if (_glowShape is not { IsDestroyed: false } shape) return;
        Tweening.Kill(shape);
        shape.Color = shape.Color with { A = _originalFade };
    }

    public void Play(int glowsCount, float overrideDuration = -1, bool killOnComplete = true)
    {
        Kill();
        if (_glowShape is not { IsDestroyed: false } shape) return;
        var tween = shape.TweenFade(_glowFade, overrideDuration > 0 ? overrideDuration : _duration)
            .SetTarget(shape).SetLink(this).SetLoops(2 * glowsCount, LoopType.Yoyo).SetEase(_ease);
        if (killOnComplete) tween.OnComplete(Kill);
    }
}
