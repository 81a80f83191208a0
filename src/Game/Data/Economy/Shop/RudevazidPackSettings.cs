using Newtonsoft.Json;

namespace Data
{
    /// <summary>A Rudevazid pack sold for real money.</summary>
    [Serializable]
    public sealed class RudevazidPackSettings
    {
        [JsonProperty("bundleId")] public string? BundleId;

        [JsonProperty("iconId")] public string? IconId;

        /// <summary>Size of the picture in per cent.</summary>
        [JsonProperty("iconScale")] public float IconScale;
    }
}
