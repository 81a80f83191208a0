using Newtonsoft.Json;

namespace Data
{
    /// <summary>A resource whose count is known only as a range (what a scan may give).</summary>
    [Serializable]
    public sealed class GameResourceRange
    {
        [JsonProperty("t")] public GameResourceType GameResourceType;

        [JsonProperty("i")] public string? ItemId;

        [JsonProperty("r")] public CountRange Range;
    }
}
