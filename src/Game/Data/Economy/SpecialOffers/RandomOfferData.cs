using Newtonsoft.Json;

namespace SpecialOffers
{
    /// <summary>A random offer the player bought.</summary>
    [Serializable]
    public sealed class RandomOfferData
    {
        [JsonProperty("bundleId")] public string? BundleId;
    }
}
