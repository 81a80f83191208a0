namespace Events
{
    /// <summary>Sent when all remaining modules of a ship were blown up at once: too much of it was lost, or its power gave out.</summary>
    public sealed class ShipImminentDestroyEvent : EventManager.IEvent
    {
        public ShipImminentDestroyEvent(Ship ship, bool byPowerLoss)
        {
            Ship = ship ?? throw new ArgumentNullException(nameof(ship));
            ByPowerLoss = byPowerLoss;
        }

        public Ship Ship { get; }

        /// <summary>The ship blew up because it generated no power any more.</summary>
        public bool ByPowerLoss { get; }
    }
}
