namespace Events;

/// <summary>Sent when the build editor's undo list changes.</summary>
public sealed class UndoListChangedEvent : EventManager.IEvent
{
}
