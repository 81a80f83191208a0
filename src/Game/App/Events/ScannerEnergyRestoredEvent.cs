namespace Events;

/// <summary>Sent when the scanner energy has been restored.</summary>
public sealed class ScannerEnergyRestoredEvent : EventManager.IEvent
{
}
