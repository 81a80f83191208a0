/// <summary>The first-time flow has taken its state from freshly loaded statistics.</summary>
public sealed class FlowLoadedEvent : EventManager.IEvent
{
    public FlowLoadedEvent(FlowState state) => State = state;

    public FlowState State { get; }
}
