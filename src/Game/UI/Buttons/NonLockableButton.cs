namespace UI.Buttons;

/// <summary>
/// A standard button that no lock rule reaches: it never registers with <see cref="UIManager"/> and never reads as
/// locked, so it keeps working while a tutorial locks everything else. It still passes every click through the gate.
/// </summary>
public class NonLockableButton : EnhancedButton
{
    public override bool IsLocked
    {
        get => false;
        set { }
    }

    public override void Register()
    {
    }

    public override void Deregister()
    {
    }
}
