namespace Events
{
    /// <summary>The server's verdict on a finished battle: what it granted, or that it refused (cheater) or failed (error).</summary>
    public abstract class BattleRewardEvent : EventManager.IEvent
    {
        public bool Cheater { get; init; }

        public long EnemyRating { get; init; }

        public bool Error { get; init; }

        public long ExperienceGain { get; init; }

        public long SoftGain { get; init; }
    }
}
