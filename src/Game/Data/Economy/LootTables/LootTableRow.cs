using Newtonsoft.Json;

namespace Data
{
    /// <summary>One row of a server loot table (the server draws; the client carries the format).</summary>
    [Serializable]
    public sealed class LootTableRow
    {
        /// <summary>Always written, also for credits (0).</summary>
        [JsonProperty("t", DefaultValueHandling = DefaultValueHandling.Include)] public GameResourceType GameResourceType;

        [JsonProperty("p")] public float Probability;

        [JsonProperty("i")] public string? ItemId;

        [JsonProperty("c")] public CountRange Count;
    }
}
