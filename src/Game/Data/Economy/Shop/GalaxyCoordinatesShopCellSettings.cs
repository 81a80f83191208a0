using Newtonsoft.Json;

namespace Data
{
    /// <summary>One cell of the galaxy coordinates section.</summary>
    [Serializable]
    public sealed class GalaxyCoordinatesShopCellSettings
    {
        [JsonProperty("itemsList")] public List<GalaxyCoordinatesShopItemSettings> ItemsList = new();
    }
}
