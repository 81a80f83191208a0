using Data;
using Newtonsoft.Json;

namespace SpecialOffers
{
    /// <summary>One hangar offer (starter pack): a store bundle offered for a limited time.</summary>
    [Serializable]
    public sealed class HangarOfferSettings
    {
        /// <summary>Store product id; the offer's identity.</summary>
        [JsonProperty("bundleId")] public string? BundleId;

        [JsonProperty("descriptionId")] public string? DescriptionId;

        /// <summary>Discount shown; 0 hides the old price and the discount.</summary>
        [JsonProperty("salePercents")] public int SalePercents;

        /// <summary>Seconds from the player's start over which the shown number of remaining packs falls.</summary>
        [JsonProperty("fakePackAvailableTime")] public int FakePackAvailableTime;

        /// <summary>Shown number of remaining packs at the start.</summary>
        [JsonProperty("fakePackSize")] public int FakePackSize;

        /// <summary>Carried for the server.</summary>
        [JsonProperty("availableTime")] public int AvailableTime;

        /// <summary>Carried for the server.</summary>
        [JsonProperty("exceptObtainedBundles")] public List<string> ExceptObtainedBundles = new();

        /// <summary>Carried for the server.</summary>
        [JsonProperty("exceptShownOffers")] public List<string> ExceptShownOffers = new();

        /// <summary>Carried for the server.</summary>
        [JsonProperty("deeplinkId")] public string? DeeplinkId;

        [JsonProperty("reward")] public VisualRewardSettings Reward = new();

        /// <summary>Carried for the server.</summary>
        [JsonProperty("conditions")] public ConditionsSettings Conditions = new();

        /// <summary>Carried for the server.</summary>
        [JsonProperty("shutdownConditions")] public List<ConditionsSettings> ShutdownConditions = new();

        [JsonIgnore] public bool FakePackExists => FakePackSize > 0 && FakePackAvailableTime > 0;
    }
}
