using Newtonsoft.Json;

namespace Data
{
    /// <summary>The credits section of the shop: from which level exchanging is allowed, and the packs in display order.</summary>
    [Serializable]
    public sealed class CreditsSettings
    {
        [JsonProperty("showLevel")] public int ShowLevel;

        [JsonProperty("packs")] public List<CreditsPackSettings> Packs = new();
    }
}
