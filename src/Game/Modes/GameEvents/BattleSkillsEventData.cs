using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>The player's data of one battle-skills event.</summary>
    [Serializable]
    public sealed class BattleSkillsEventData : IGameEventShopData
    {
        [JsonProperty("i")] public string? Id { get; set; }

        [JsonProperty("ldr")] public long LastDailyReset { get; set; }

        [JsonProperty("lbr")] public long LastBattlesReset { get; set; }

        /// <summary>Points for the leaderboard.</summary>
        [JsonProperty("tp")] public long TotalPoints { get; set; }

        /// <summary>Points to spend in the event shop.</summary>
        [JsonProperty("p")] public long Points { get; set; }

        [JsonProperty("dl")] public int Defeats { get; set; }

        [JsonProperty("bs")] public int Battles { get; set; }

        /// <summary>Paid defeat resets used.</summary>
        [JsonProperty("fhrc")] public int ForcedHardResetsCount { get; set; }

        [JsonProperty("lfr")] public long LastForcedReset { get; set; }

        /// <summary>Non-zero once the ship switch is unlocked.</summary>
        [JsonProperty("ssu")] public int ShipSwitchUnlocked { get; set; }

        /// <summary>Ship-switch unlocks paid so far.</summary>
        [JsonProperty("ssuc")] public int ShipSwitchUsagesCount { get; set; }

        [JsonProperty("lfrc")] public long LastFinalRewardClaimed { get; set; }

        [JsonProperty("cr")] public Dictionary<int, int> ClaimedCommonRewards { get; set; } = new();

        [JsonIgnore] public bool IsDefault { get; set; }

        public bool GetClaimedCommonRewardsCount(int index, out int count) => ClaimedCommonRewards.TryGetValue(index, out count);
    }
}
