using Newtonsoft.Json;

namespace Data
{
    /// <summary>The player's stock of one booster.</summary>
    [Serializable]
    public sealed class BoosterData
    {
        [JsonProperty("id")] public string? Id;

        [JsonProperty("count")] public int Count;

        /// <summary>Carried, never read.</summary>
        [JsonProperty("enabled")] public string? Enabled;
    }
}
