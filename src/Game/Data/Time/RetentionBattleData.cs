using Newtonsoft.Json;

namespace Data
{
    /// <summary>One defence battle that another player fought against the player's stored ship while the player was away.</summary>
    [Serializable]
    public sealed class RetentionBattleData
    {
        [JsonProperty("slot")] public int Slot;

        [JsonProperty("blueprint")] public string? Blueprint;

        /// <summary>True when the defence was won.</summary>
        [JsonProperty("result")] public bool Result;

        [JsonProperty("rewardXP")] public long RewardXP;

        /// <summary>Credits earned.</summary>
        [JsonProperty("rewardMoney")] public long RewardMoney;
    }
}
