using Newtonsoft.Json;

namespace Data
{
    /// <summary>The daily deals section of the shop: from which level, and one entry per cell in cell order.</summary>
    [Serializable]
    public sealed class DailyDealsSettings
    {
        [JsonProperty("showLevel")] public int ShowLevel;

        [JsonProperty("deals")] public List<DailyDealSettings> Deals = new();

        /// <summary>Carried for the server.</summary>
        [JsonProperty("resetInMin")] public int ResetInMinutes = 1440;
    }
}
