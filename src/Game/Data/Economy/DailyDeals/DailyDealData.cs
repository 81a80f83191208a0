using Newtonsoft.Json;

namespace Data
{
    /// <summary>The player's daily deals: the cells on offer and when the server renews them.</summary>
    [Serializable]
    public sealed class DailyDealData
    {
        /// <summary>Server time (seconds) of the next reset.</summary>
        [JsonProperty("rt")] public int NextResetTime;

        [JsonProperty("cells")] public List<DailyDealCellData> Cells = new();
    }
}
