namespace Events;

/// <summary>Sent when the game-event ship configuration is switched on or off.</summary>
public sealed class BattleEventShipConfigurationEnabledEvent : EventManager.IEvent
{
    public BattleEventShipConfigurationEnabledEvent(bool enabled)
    {
        Enabled = enabled;
    }

    public bool Enabled { get; }
}
