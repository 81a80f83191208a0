namespace Events;

/// <summary>Sent when a tutorial has been completed.</summary>
public sealed class TutorialCompletedEvent : EventManager.IEvent
{
    public TutorialCompletedEvent(string tutorialId)
    {
        TutorialId = tutorialId;
    }

    public string TutorialId { get; }
}
