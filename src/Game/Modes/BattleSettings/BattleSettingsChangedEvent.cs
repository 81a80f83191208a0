namespace Events;

/// <summary>Sent when the player changed a battle display choice; holders of a snapshot take a fresh one.</summary>
public sealed class BattleSettingsChangedEvent : EventManager.IEvent
{
}
