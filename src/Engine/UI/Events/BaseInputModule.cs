namespace Engine.UI;

/// <summary>Turns input into UI events for the event system on the same object; one runs per frame.</summary>
public abstract class BaseInputModule : UIBehaviour
{
    public EventSystem? EventSystem => GetComponent<EventSystem>();

    /// <summary>Sends this frame's events.</summary>
    public abstract void Process();

    /// <summary>Called when the module is switched on.</summary>
    public virtual void ActivateModule()
    {
    }

    /// <summary>Called when the module is switched off: pointers are let go without further events for their presses or drags.</summary>
    public virtual void DeactivateModule()
    {
    }

    protected internal override void OnEnable() => ActivateModule();

    protected internal override void OnDisable() => DeactivateModule();
}
