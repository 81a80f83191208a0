using Newtonsoft.Json;

namespace RateGame
{
    /// <summary>The player's rating state as the server keeps it; replaced whole by each answer, never changed here.</summary>
    [Serializable]
    public sealed class RateGameData
    {
        /// <summary>The last rating given; 0 while the player never rated.</summary>
        [JsonProperty("rv")] public int RateValue;

        /// <summary>Rudevazid waiting to be collected; a reward is there while above 0.</summary>
        [JsonProperty("cr")] public int RudevazidReward;

        /// <summary>Server time (seconds) at which the current forced pause of the prompt began.</summary>
        [JsonProperty("cst")] public long CooldownStartTime;

        [JsonProperty("ltl")] public int LastTriggeredLevel;

        [JsonProperty("ltp")] public int LastTriggeredPurchase;
    }
}
