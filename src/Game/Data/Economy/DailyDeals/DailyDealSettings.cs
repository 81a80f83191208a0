using Newtonsoft.Json;

namespace Data
{
    /// <summary>One daily-deal cell: its purchase limit between resets and the items it can offer.</summary>
    [Serializable]
    public sealed class DailyDealSettings
    {
        [JsonProperty("limit")] public int Limit;

        [JsonProperty("itemsList")] public List<DailyDealItemSettings> ItemsList = new();

        /// <summary>Carried for the server.</summary>
        [JsonProperty("itemCounts")] public List<DailyDealItemCountSettings> ItemCounts = new();
    }
}
