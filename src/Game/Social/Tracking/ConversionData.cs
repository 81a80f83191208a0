using Newtonsoft.Json;

namespace Tracking
{
    /// <summary>The player's install-attribution record (login key "conversion").</summary>
    [Serializable]
    public sealed class ConversionData
    {
        /// <summary>Stands in for a missing record: every member empty.</summary>
        public static readonly ConversionData Empty = new();

        [JsonProperty("af_status")] public string? Status;

        [JsonProperty("media_source")] public string? MediaSource;

        [JsonProperty("campaign")] public string? Campaign;
    }
}
