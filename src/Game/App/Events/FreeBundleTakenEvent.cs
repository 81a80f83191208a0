namespace Events;

/// <summary>Sent when the free bundle has been taken.</summary>
public sealed class FreeBundleTakenEvent : EventManager.IEvent
{
}
