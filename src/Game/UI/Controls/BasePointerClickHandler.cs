using Engine.UI;

namespace UI.Controls;

/// <summary>
/// A lockable element whose action is a click on it. Clicks pass the global click gate first; a locked element runs
/// <see cref="OnLockedClickInternal"/> and raises <see cref="ClickLocked"/>, an unlocked one runs
/// <see cref="OnPointerClickInternal"/> and raises <see cref="Click"/>.
/// </summary>
public abstract class BasePointerClickHandler : BaseUIElement, IClickableUIElement, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private Action? _click = static () => { };
    private Action? _clickLocked = static () => { };

    public event Action Click
    {
        add => AddClick(value);
        remove => RemoveClick(value);
    }

    public event Action ClickLocked
    {
        add => AddClickLocked(value);
        remove => RemoveClickLocked(value);
    }

    /// <summary>Nothing: it only makes the event system deliver clicks to this object.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
    }

    /// <summary>Nothing: it only makes the event system deliver clicks to this object.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!ClickGate.Admit(eventData)) return;
        if (IsLocked)
        {
            OnLockedClickInternal(eventData);
            _clickLocked?.Invoke();
            return;
        }
        OnPointerClickInternal(eventData);
        _click?.Invoke();
    }

    protected virtual void AddClick(Action handler) => _click += handler;

    protected virtual void RemoveClick(Action handler) => _click -= handler;

    protected virtual void AddClickLocked(Action handler) => _clickLocked += handler;

    protected virtual void RemoveClickLocked(Action handler) => _clickLocked -= handler;

    /// <summary>The element's action.</summary>
    protected abstract void OnPointerClickInternal(PointerEventData eventData);

    /// <summary>What a click made while locked does.</summary>
    protected abstract void OnLockedClickInternal(PointerEventData eventData);
}
