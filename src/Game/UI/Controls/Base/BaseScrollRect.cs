/*
 * Forwards wheel and drag events to the engine's ScrollRect only while unlocked, with UIManager
 * switching the lock through Lock and Unlock between Awake and OnDestroy.
 */
using Engine.UI;

namespace UI.Controls.Base;

/// <summary>A lockable scroll view: while locked the wheel and dragging do not move it.</summary>
public class BaseScrollRect : ScrollRect, IUIElement
{
    public virtual bool IsLocked { get; set; }

    public virtual string name => SceneObject.Name;

    public virtual void Lock() => IsLocked = true;

    public virtual void Unlock() => IsLocked = false;

    public override void OnScroll(PointerEventData eventData)
    {
        if (!IsLocked) base.OnScroll(eventData);
    }

    public override void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (!IsLocked) base.OnInitializePotentialDrag(eventData);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsLocked) base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        // The lock is read per event, so one set in mid-drag stops the movement from the next drag
        // event on.
        if (!IsLocked) base.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!IsLocked) base.OnEndDrag(eventData);
    }

    protected override void Awake()
    {
        // Registering calls Lock or Unlock at once by the rule in force, overwriting any earlier
        // IsLocked value.
        UIManager.RegisterStatic(this);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        UIManager.DeregisterStatic(this);
        base.OnDestroy();
    }
}
