using Engine.UI;

namespace UI.Controls.Base;

/// <summary>
/// The click rule the lockable wrappers share. A click or submit passes the global click gate first; on a locked
/// control it raises <see cref="ClickLocked"/> and the control does not react; on an unlocked one the control handles
/// it and then <see cref="Click"/> is raised. The wrapper hands in its own lock state (subclasses may override it)
/// and its own handling of the event.
/// </summary>
internal sealed class LockableClicks
{
    public event Action? Click;

    public event Action? ClickLocked;

    public void PointerClick(PointerEventData eventData, bool isLocked, Action react)
    {
        if (ClickGate.Admit(eventData)) Pass(isLocked, react);
    }

    public void Submit(bool isLocked, Action react)
    {
        if (ClickGate.Admit()) Pass(isLocked, react);
    }

    private void Pass(bool isLocked, Action react)
    {
        if (isLocked)
        {
            ClickLocked?.Invoke();
            return;
        }
        react();
        Click?.Invoke();
    }
}
