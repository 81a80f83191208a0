using Engine.UI;

namespace UI.Controls.Base;

/// <summary>
/// A lockable input field. A click or submit passes the global click gate first; locked, it raises
/// <see cref="ClickLocked"/> and the input field does not react; unlocked, the input field handles it and then
/// <see cref="Click"/> is raised. Dragging in the text does nothing while locked.
/// </summary>
public class BaseInputField : InputField, IUIElement, IClickableUIElement
{
    private readonly LockableClicks _clicks = new();

    public event Action Click
    {
        add => _clicks.Click += value;
        remove => _clicks.Click -= value;
    }

    public event Action ClickLocked
    {
        add => _clicks.ClickLocked += value;
        remove => _clicks.ClickLocked -= value;
    }

    public virtual bool IsLocked { get; set; }

    public virtual string name => SceneObject.Name;

    public virtual void Lock() => IsLocked = true;

    public virtual void Unlock() => IsLocked = false;

    public override void OnPointerClick(PointerEventData eventData) =>
        _clicks.PointerClick(eventData, IsLocked, () => base.OnPointerClick(eventData));

    public override void OnSubmit(BaseEventData eventData) => _clicks.Submit(IsLocked, () => base.OnSubmit(eventData));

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
