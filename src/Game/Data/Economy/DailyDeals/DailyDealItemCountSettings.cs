using Newtonsoft.Json;

namespace Data
{
    /// <summary>Carried for the server: how a cell's item count and price scale with the player level.</summary>
    [Serializable]
    public sealed class DailyDealItemCountSettings
    {
        [JsonProperty("startLevel")] public int StartLevel;

        [JsonProperty("endLevel")] public int EndLevel;

        [JsonProperty("modifier")] public float Modifier;

        [JsonProperty("pmod")] public float PriceModifier = 1f;
    }
}
