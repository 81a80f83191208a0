using UI.States;

namespace UI.Buttons;

/// <summary>
/// A standard button whose available and unavailable looks come from one state controller; an unavailable click
/// raises <see cref="ClickUnavailable"/> instead of <c>Click</c>.
/// </summary>
public class StateButton2 : EnhancedButton
{
    internal bool _isAvailable = true;
    internal StateController2? _stateController2;

    public event Action ClickUnavailable = static () => { };

    public bool IsAvailable => _isAvailable;

    protected override void Awake()
    {
        base.Awake();
        UpdateState();
    }

    public void UpdateState()
    {
        if (_stateController2 is { IsDestroyed: false }) _stateController2.SetState(_isAvailable);
    }

    public void SetAvailability(bool isAvailable)
    {
        if (_isAvailable == isAvailable) return;
        _isAvailable = isAvailable;
        UpdateState();
    }

    /// <summary>Interactable and available together (the interactable flag is always written).</summary>
    public void SetInteractableAndAvailability(bool value)
    {
        Interactable = value;
        SetAvailability(value);
    }

    public override void InvokeClick()
    {
        if (_isAvailable) base.InvokeClick();
        else ClickUnavailable();
    }
}
