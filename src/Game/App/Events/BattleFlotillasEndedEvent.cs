namespace Events;

/// <summary>Sent when the free-for-all rewards are shown.</summary>
public sealed class BattleFlotillasEndedEvent : EventManager.IEvent
{
}
