namespace Events
{
    /// <summary>Sent by the battle manager when an enemy ship has no modules left.</summary>
    public sealed class ShipDestroyedEvent : EventManager.IEvent
    {
    }
}
