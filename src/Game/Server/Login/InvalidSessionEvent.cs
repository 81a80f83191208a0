/// <summary>An event about a session the server no longer knows; nothing sends it.</summary>
public sealed class InvalidSessionEvent : EventManager.IEvent
{
}
