namespace Engine.UI;

/// <summary>What every UI event carries: the module that sent it, the selected object, and whether a handler used it.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem)
    {
        EventSystem = eventSystem;
    }

    public EventSystem? EventSystem { get; }

    public BaseInputModule? CurrentInputModule => EventSystem?.CurrentInputModule;

    public SceneObject? SelectedObject
    {
        get => EventSystem?.CurrentSelectedObject;
        set => EventSystem?.SetSelectedObject(value, this);
    }

    public bool Used { get; private set; }

    /// <summary>Marks the event as handled (senders may stop passing it on).</summary>
    public void Use() => Used = true;

    public void Reset() => Used = false;
}
