using Newtonsoft.Json;

namespace Data
{
    /// <summary>Galaxy coordinates sold in one shop cell to players within a rating range.</summary>
    [Serializable]
    public sealed class GalaxyCoordinatesShopItemSettings
    {
        [JsonProperty("coordId")] public string? CoordId;

        /// <summary>0 or less: no lower bound.</summary>
        [JsonProperty("minRating")] public int MinRating;

        /// <summary>0 or less: no upper bound.</summary>
        [JsonProperty("maxRating")] public int MaxRating;

        [JsonProperty("rudevazid")] public int Rudevazid;

        [JsonProperty("count")] public int Count;
    }
}
