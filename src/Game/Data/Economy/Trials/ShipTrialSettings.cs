using Newtonsoft.Json;

namespace Data
{
    /// <summary>One ship trial definition ("shipTrialSettings" of the game settings document).</summary>
    [Serializable]
    public sealed class ShipTrialSettings
    {
        /// <summary>Trial id, also the store product id.</summary>
        [JsonProperty("id")] public string? Id;

        /// <summary>Carried for the server.</summary>
        [JsonProperty("active")] public bool IsActive;

        /// <summary>Hull id of the ship lent.</summary>
        [JsonProperty("shipId")] public string? ShipId;

        [JsonProperty("durability")] public int Durability;

        /// <summary>Carried for the server.</summary>
        [JsonProperty("previewLevel")] public long PreviewLevel;

        /// <summary>Player level needed to try.</summary>
        [JsonProperty("minLevel")] public long MinLevel;

        /// <summary>Carried for the server.</summary>
        [JsonProperty("maxLevel")] public long MaxLevel;

        /// <summary>Carried for the server.</summary>
        [JsonProperty("tryOfferTime")] public long TryOfferTime;

        /// <summary>Carried for the server.</summary>
        [JsonProperty("buyOfferTime")] public long BuyOfferTime;

        /// <summary>Carried for the server.</summary>
        [JsonProperty("cf")] public ConversionFilters ConversionFilters = new();
    }
}
