namespace Events;

/// <summary>Sent when the battle has placed and started every ship.</summary>
public sealed class BattleInitializedEvent : EventManager.IEvent
{
}
