using Newtonsoft.Json;

namespace Data
{
    /// <summary>A hull and one of its skins.</summary>
    [Serializable]
    public sealed class ShipSkinPair
    {
        [JsonProperty("sh")] public string? ShipId;

        [JsonProperty("sk")] public string? SkinId;

        public override string ToString() => ShipId + "/" + SkinId;
    }
}
