namespace Events
{
    /// <summary>The verdict on a league (or local) battle, with the player's new rating.</summary>
    public sealed class NormalBattleRewardEvent : BattleRewardEvent
    {
        public long Rating { get; init; }
    }
}
