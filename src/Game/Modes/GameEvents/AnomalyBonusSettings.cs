using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>The anomalies in force from one interval of the loop on.</summary>
    [Serializable]
    public sealed class AnomalyBonusSettings
    {
        /// <summary>The first interval, counted within the loop, from which this bonus applies.</summary>
        [JsonProperty("tdr")] public int DailyIntervalNumber;

        [JsonProperty("gm")] public List<AnomalyModifierSettings> GlobalModifiers = new();
    }
}
