using Newtonsoft.Json;

namespace Data
{
    /// <summary>Unlocked skins per hull (resource-map key "shipSkins").</summary>
    [Serializable]
    public sealed class ShipSkinsData
    {
        [JsonProperty("skins")] public List<ShipSkinData> Skins = new();
    }
}
