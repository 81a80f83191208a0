using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>One item of an event shop: what it gives, its price in event points and how often a daily cycle sells it.</summary>
    [Serializable]
    public sealed class CommonRewardSettings
    {
        [JsonProperty("dl")] public int DayLimit;

        [JsonProperty("iid")] public string? ItemId;

        [JsonProperty("it")] public GameResourceType ItemType;

        [JsonProperty("c")] public long Count;

        [JsonProperty("pp")] public int PointsPrice;
    }
}
