namespace GameEvents
{
    /// <summary>What an event's shop reads of the player's record: the spendable points and what was bought in the cycle.</summary>
    public interface IGameEventShopData : IGameEventData
    {
        long LastDailyReset { get; }

        Dictionary<int, int> ClaimedCommonRewards { get; }

        /// <summary>How many of the item at that index were bought in this cycle; false (and 0) when none was.</summary>
        bool GetClaimedCommonRewardsCount(int index, out int count);
    }
}
