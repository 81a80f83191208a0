namespace Events;

/// <summary>Sent when a technology has been unlocked.</summary>
public sealed class TechUnlockedEvent : EventManager.IEvent
{
    public TechUnlockedEvent(string tech)
    {
        Tech = tech;
    }

    public string Tech { get; }
}
