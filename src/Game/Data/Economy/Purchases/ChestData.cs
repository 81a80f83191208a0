using Newtonsoft.Json;

namespace Purchases
{
    /// <summary>A chest the player owns, brought by a bundle.</summary>
    [Serializable]
    public sealed class ChestData
    {
        [JsonProperty("id")] public string? BundleId;

        [JsonProperty("lot")] public long LastOpenedTime;

        [JsonProperty("t")] public long TimeOfStart;

        [JsonProperty("frl")] public int FreeRepairsCountLeft;

        [JsonProperty("fal")] public int FreeOpponentsAvoidLeft;
    }
}
