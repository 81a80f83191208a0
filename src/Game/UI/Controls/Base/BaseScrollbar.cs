/*
 * Filters the drag events that reach the engine's Scrollbar by a lock that UIManager sets from
 * Awake until OnDestroy.
 */
using Engine.UI;

namespace UI.Controls.Base;

/// <summary>A lockable scrollbar: while locked its handle cannot be dragged (the end of a drag still arrives).</summary>
public class BaseScrollbar : Scrollbar, IUIElement
{
    public virtual bool IsLocked { get; set; }

    public virtual string name => SceneObject.Name;

    public virtual void Lock() => IsLocked = true;

    public virtual void Unlock() => IsLocked = false;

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
        if (!IsLocked) base.OnDrag(eventData);
    }

    protected override void Awake()
    {
        // With no live UIManager this registers nothing, and IsLocked keeps its current value.
        UIManager.RegisterStatic(this);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        // Leaves the register so that later rule changes no longer call this destroyed control;
        // its lock state stays unchanged.
        UIManager.DeregisterStatic(this);
        base.OnDestroy();
    }
}
