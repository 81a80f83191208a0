using Engine.UI;

namespace UI.Controls.Base;

/// <summary>
/// A lockable input field. A click or submit passes the global click gate first; locked, it raises
/// <see cref="ClickLocked"/> and the input field does not react; unlocked, the input field handles it and then
/// <see cref="Click"/> is raised. Dragging in the text does nothing while locked.
/// </summary>
public class BaseInputField : InputField, IUIElement, IClickableUIElement
{
    private Action? _click = static () => { };
    private Action? _clickLocked = static () => { };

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

    public virtual bool IsLocked { get; set; }

    public virtual string name => SceneObject.Name;

    public virtual void Lock() => IsLocked = true;

    public virtual void Unlock() => IsLocked = false;

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!ClickGate.Admit(eventData)) return;
        if (IsLocked)
        {
            _clickLocked?.Invoke();
            return;
        }
        base.OnPointerClick(eventData);
        _click?.Invoke();
    }

    public override void OnSubmit(BaseEventData eventData)
    {
        if (!ClickGate.Admit()) return;
        if (IsLocked)
        {
            _clickLocked?.Invoke();
            return;
        }
        base.OnSubmit(eventData);
        _click?.Invoke();
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsLocked) base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (!IsLocked) base.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!IsLocked) base.OnEndDrag(eventData);
    }

    protected override void Awake()
    {
        UIManager.RegisterStatic(this);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        UIManager.DeregisterStatic(this);
        base.OnDestroy();
    }
}
