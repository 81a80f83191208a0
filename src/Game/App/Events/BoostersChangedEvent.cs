namespace Events;

/// <summary>Sent when the booster selection closes.</summary>
public sealed class BoostersChangedEvent : EventManager.IEvent
{
}
