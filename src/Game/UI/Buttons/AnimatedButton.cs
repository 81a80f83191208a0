using UI.States;
using UI.Tweens;

namespace UI.Buttons;

/// <summary>
/// A standard button with an available and an unavailable look (state blocks and a shine that runs only while
/// available). An unavailable button still presses and sounds, but its click raises <see cref="ClickUnavailable"/>
/// instead of <c>Click</c>.
/// </summary>
public class AnimatedButton : EnhancedButton
{
    internal bool _isAvailable = true;
    internal ShineTween? _shine;
    internal ImageStateBlock2[] _imageTransitions = Array.Empty<ImageStateBlock2>();
    internal TextStateBlock2[] _textTransitions = Array.Empty<TextStateBlock2>();

    public event Action ClickUnavailable = static () => { };

    public bool IsAvailable => _isAvailable;

    protected override void Awake()
    {
        base.Awake();
        UpdateGraphic();
    }

    public void SetAvailability(bool isAvailable)
    {
        if (_isAvailable == isAvailable) return;
        _isAvailable = isAvailable;
        UpdateGraphic();
    }

    public void UpdateGraphic()
    {
        if (_shine is { IsDestroyed: false }) _shine.Enabled = _isAvailable;
        foreach (var block in _imageTransitions) block?.SetState(_isAvailable);
        foreach (var block in _textTransitions) block?.SetState(_isAvailable);
    }

    public override void InvokeClick()
    {
        if (_isAvailable) base.InvokeClick();
        else ClickUnavailable();
    }
}
