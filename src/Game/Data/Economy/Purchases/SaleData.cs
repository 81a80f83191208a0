using Newtonsoft.Json;

namespace Purchases
{
    /// <summary>When a per-player sale started for this player.</summary>
    [Serializable]
    public sealed class SaleData
    {
        [JsonProperty("id")] public string? Id;

        [JsonProperty("ts")] public long TimeOfStart;
    }
}
