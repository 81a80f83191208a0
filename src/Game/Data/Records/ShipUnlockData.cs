using Newtonsoft.Json;

namespace Data
{
    /// <summary>A hull the player has researched, with its researched modifications (bit i = modification i).</summary>
    [Serializable]
    public sealed class ShipUnlockData
    {
        [JsonProperty("id")] public string? ShipId;

        [JsonProperty("m")] public int ModMask;
    }
}
