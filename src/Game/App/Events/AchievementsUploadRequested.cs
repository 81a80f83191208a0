namespace Events;

/// <summary>Sent when the achievement statistics file is uploaded.</summary>
public sealed class AchievementsUploadRequested : EventManager.IEvent
{
    public AchievementsUploadRequested(bool forced)
    {
        Forced = forced;
    }

    public bool Forced { get; }
}
