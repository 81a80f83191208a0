namespace Events;

/// <summary>Sent when the daily quest data (next reset time, claimed rewards) has been replaced from the server.</summary>
public sealed class DailyQuestDataUpdated : EventManager.IEvent
{
}
