using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>A battle-skills event's anomalies: the bonuses of the interval loop.</summary>
    [Serializable]
    public sealed class AnomaliesSettings
    {
        [JsonProperty("bs")] public List<AnomalyBonusSettings> Bonuses = new();
    }
}
