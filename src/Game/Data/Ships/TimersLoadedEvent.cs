namespace Events;

/// <summary>Sent when the repair timers of the hangar slots were read from the server: repair seconds left per slot.</summary>
public sealed class TimersLoadedEvent : EventManager.IEvent
{
    public List<int> Timers { get; set; } = new();
}
