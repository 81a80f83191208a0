using Newtonsoft.Json;

namespace Data
{
    /// <summary>The schemes held for one hull.</summary>
    [Serializable]
    public sealed class SchemeData
    {
        [JsonProperty("id")] public string? ShipId;

        [JsonProperty("c")] public long Count;
    }
}
