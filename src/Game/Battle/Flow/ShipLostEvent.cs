namespace Events
{
    /// <summary>Sent by the battle manager when one of the player's ships has no modules left.</summary>
    public sealed class ShipLostEvent : EventManager.IEvent
    {
    }
}
