namespace GameEvents
{
    /// <summary>The player's data of one event.</summary>
    public interface IGameEventData
    {
        string? Id { get; }

        long Points { get; }

        /// <summary>A placeholder the client made for an event the player has no data of.</summary>
        bool IsDefault { get; }
    }
}
