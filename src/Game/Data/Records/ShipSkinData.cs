using Newtonsoft.Json;

namespace Data
{
    /// <summary>The unlocked skins of one hull.</summary>
    [Serializable]
    public sealed class ShipSkinData
    {
        [JsonProperty("id")] public string? ShipId;

        [JsonProperty("us")] public List<string> UnlockedSkins = new();
    }
}
