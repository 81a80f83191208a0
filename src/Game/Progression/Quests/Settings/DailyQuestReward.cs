using Newtonsoft.Json;

namespace DailyQuests
{
    /// <summary>A daily task's reward for players below <see cref="MaxLevel"/>.</summary>
    [Serializable]
    public sealed class DailyQuestReward
    {
        [JsonProperty("lvl")] public int MaxLevel;

        [JsonProperty("hard")] public int RewardHard;

        [JsonProperty("soft")] public int RewardSoft;

        [JsonProperty("xp")] public int Xp;
    }
}
