using Newtonsoft.Json;

namespace Data
{
    /// <summary>One item a daily-deal cell can offer, with its prices before the cell's modifier.</summary>
    [Serializable]
    public sealed class DailyDealItemSettings
    {
        [JsonProperty("itemId")] public string? ItemId;

        [JsonProperty("itemType")] public GameResourceType ItemType;

        [JsonProperty("credits")] public int Credits;

        [JsonProperty("rudevazid")] public int Rudevazid;

        /// <summary>Carried for the server.</summary>
        [JsonProperty("startCount")] public int StartCount;
    }
}
