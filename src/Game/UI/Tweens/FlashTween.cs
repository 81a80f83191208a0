using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI.Tweens;

/// <summary>Flashes an image to a colour and back a number of times; at rest it shows its original colour.</summary>
public sealed class FlashTween : Component
{
    public Color _originalColor = Color.White;
    public Color _flashColor = Color.White;
    public Ease _ease = Ease.Linear;
    public float _duration = 0.2f;
    public Image? _flashShape;

    protected override void Awake() => Kill();

    /// <summary>Stops the flash and restores the original colour.</summary>
    public void Kill()
    {
        if (_flashShape is not { IsDestroyed: false } shape) return;
        Tweening.Kill(shape);
        shape.Color = _originalColor;
    }

    /// <summary>
    /// Flashes <paramref name="flashesCount"/> times (there and back each); a positive override duration makes the
    /// tween speed-based with that value; with <paramref name="killOnComplete"/> it ends on the original colour.
    /// </summary>
    public void Play(int flashesCount, float overrideDuration = -1, bool killOnComplete = true)
    {
        Kill();
        if (_flashShape is not { IsDestroyed: false } shape) return;
        var tween = shape.TweenColor(_flashColor, overrideDuration > 0 ? overrideDuration : _duration)
            .SetTarget(shape).SetLink(this).SetLoops(2 * flashesCount, LoopType.Yoyo).SetEase(_ease);
        if (overrideDuration > 0) tween.SetSpeedBased();
        if (killOnComplete) tween.OnComplete(Kill);
    }
}
