namespace Events
{
    /// <summary>Sent when the whole set of unlocked technologies was replaced.</summary>
    public sealed class TechsUnlocksChangedEvent : EventManager.IEvent
    {
        public TechsUnlocksChangedEvent(IEnumerable<string> unlocks)
        {
            UnlockList = unlocks.ToList();
        }

        /// <summary>Module ids, copied when the event was made.</summary>
        public List<string> UnlockList { get; }
    }
}
