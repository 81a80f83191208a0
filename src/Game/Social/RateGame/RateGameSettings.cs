using Data;
using Newtonsoft.Json;

namespace RateGame
{
    /// <summary>One rule set of the rating prompt: for whom, up to which last rating, at which levels and purchase counts, the pause and the reward.</summary>
    [Serializable]
    public sealed class RateGameSettings
    {
        [JsonProperty("c")] public ConditionsSettings Conditions = new();

        [JsonProperty("rmr")] public int RateMeResult;

        [JsonProperty("lut")] public List<int> LevelUpTriggers = new();

        [JsonProperty("pt")] public List<int> PurchaseTriggers = new();

        [JsonProperty("fc")] public long ForcedCooldown;

        [JsonProperty("cr")] public int RudevazidReward;

        [JsonProperty("rp")] public int RatePass;
    }
}
