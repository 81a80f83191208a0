namespace Events;

/// <summary>Marks a finished module parameter upgrade.</summary>
public sealed class ParameterUpgradeCompletedEvent : EventManager.IEvent
{
}
