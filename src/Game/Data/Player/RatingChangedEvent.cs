namespace Events
{
    /// <summary>Sent by the battle flow before it sets the player's new rating.</summary>
    public sealed class RatingChangedEvent : EventManager.IEvent
    {
        public RatingChangedEvent(int rating)
        {
            Rating = rating;
        }

        public int Rating { get; }
    }
}
