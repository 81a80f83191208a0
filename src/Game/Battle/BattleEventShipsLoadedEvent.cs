namespace Events;

/// <summary>Sent when the battle-event ship record has been stored.</summary>
public sealed class BattleEventShipsLoadedEvent : EventManager.IEvent
{
}
