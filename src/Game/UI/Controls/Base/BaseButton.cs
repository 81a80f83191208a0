using Engine.UI;

namespace UI.Controls.Base;

/// <summary>
/// A lockable button. A click or submit passes the global click gate first; locked, it raises
/// <see cref="ClickLocked"/> and its click listeners do not run; unlocked, the listeners run and then
/// <see cref="Click"/> is raised.
/// </summary>
public class BaseButton : Button, IUIElement, IClickableUIElement
{
    private Action? _click = static () => { };
    private Action? _clickLocked = static () => { };
    private bool _isLocked;

    public event Action Click
    {
        add => _click += value;
        remove => _click -= value;
    }

    public event Action ClickLocked
    {
        add => _clickLocked += value;
        remove => _clickLocked -= value;
    }

    public virtual bool IsLocked
    {
        get => _isLocked;
        set => _isLocked = value;
    }

    public virtual string name => SceneObject.Name;

    public virtual void Lock() => IsLocked = true;

    public virtual void Unlock() => IsLocked = false;

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!ClickGate.Admit(eventData)) return;
        if (IsLocked)
        {
            InvokeLockedClick();
            return;
        }
        base.OnPointerClick(eventData);
        InvokeClick();
    }

    public override void OnSubmit(BaseEventData eventData)
    {
        if (!ClickGate.Admit()) return;
        if (IsLocked)
        {
            InvokeLockedClick();
            return;
        }
        base.OnSubmit(eventData);
        InvokeClick();
    }

    public virtual void Register() => UIManager.RegisterStatic(this);

    public virtual void Deregister() => UIManager.DeregisterStatic(this);

    public virtual void InvokeLockedClick() => _clickLocked?.Invoke();

    public virtual void InvokeClick() => _click?.Invoke();

    protected override void Awake()
    {
        Register();
        base.Awake();
    }

    protected override void OnDestroy()
    {
        Deregister();
        base.OnDestroy();
    }
}
