/*
 * Holds one event's points and purchase counts, read from JSON; GrindTimeEvent hands it to its
 * GameEventShop after each change.
 */
using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>The player's data of one grind-time event.</summary>
    [Serializable]
    public sealed class GrindTimeEventData : IGameEventShopData
    {
        [JsonProperty("i")] public string? Id { get; set; }

        [JsonProperty("r")] public long LastDailyReset { get; set; }

        [JsonProperty("p")] public long Points { get; set; }

        /// <summary>
        /// Keyed by the item index that GameEventShop.Claimed passes, with the number bought as
        /// value.
        /// </summary>
        [JsonProperty("cr")] public Dictionary<int, int> ClaimedCommonRewards { get; set; } = new();

        [JsonProperty("ur")] public Dictionary<int, int> ClaimedUniqueRewards { get; set; } = new();

        /// <summary>
        /// Kept out of the JSON, so only the placeholder from GrindTimeEventDataList.GetDefault
        /// sets it.
        /// </summary>
        [JsonIgnore] public bool IsDefault { get; set; }

        /// <summary>
        /// An index without an entry gives false and a count of 0.
        /// </summary>
        public bool GetClaimedCommonRewardsCount(int index, out int count) => ClaimedCommonRewards.TryGetValue(index, out count);
    }
}
