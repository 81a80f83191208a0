using Newtonsoft.Json;

namespace Data
{
    /// <summary>The galaxy coordinates section of the shop.</summary>
    [Serializable]
    public sealed class GalaxyCoordinatesShopSectionSettings
    {
        [JsonProperty("showLevel")] public int ShowLevel;

        [JsonProperty("cells")] public List<GalaxyCoordinatesShopCellSettings> Cells = new();
    }
}
