namespace Events
{
    /// <summary>Sent when a ship loses its last gun to damage.</summary>
    public sealed class ShipGunsDestroyedEvent : EventManager.IEvent
    {
        public ShipGunsDestroyedEvent(Ship ship)
        {
            Ship = ship ?? throw new ArgumentNullException(nameof(ship));
        }

        public Ship Ship { get; }
    }
}
