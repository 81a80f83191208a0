using Newtonsoft.Json;
using Utils;

namespace Campaign
{
    /// <summary>What every cell of a campaign map has: its id, its icon and its place on the map.</summary>
    [Serializable]
    public abstract class CampaignHexSettings
    {
        [JsonProperty("id")] public string Id = "";
        [JsonProperty("iconId")] public string IconId = "";
        [JsonProperty("column")] public int Column;
        [JsonProperty("row")] public int Row;

        public HexCoord GetCoord() => new(Column, Row);
    }
}
