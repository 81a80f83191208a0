namespace Events
{
    /// <summary>The verdict on a battle-skills event battle: the event points gained (negative when lost) and the rewards.</summary>
    public sealed class SkilledBattleRewardEvent : BattleRewardEvent
    {
        public int Points { get; init; }

        public List<GameResource> Rewards { get; init; } = new();
    }
}
