namespace Events;

/// <summary>Sent when the selected module button changes; Selected is its module key, null when the selection is cleared.</summary>
public sealed class ModuleButtonSelectionChangedEvent : EventManager.IEvent
{
    public ModuleButtonSelectionChangedEvent(string? selected)
    {
        Selected = selected;
    }

    public string? Selected { get; }
}
