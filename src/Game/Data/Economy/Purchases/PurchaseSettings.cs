using Data;
using Tracking;
using Newtonsoft.Json;

namespace Purchases
{
    /// <summary>What a bundle or an in-game reward gives, with its badge and who sees it.</summary>
    [Serializable]
    public sealed class PurchaseSettings
    {
        [JsonProperty("rewards")] public ShopRewardSettings Rewards = new();

        [JsonProperty("rateType")] public RateType RateType;

        /// <summary>Player level from which a referred ship sold by this bundle is offered.</summary>
        [JsonProperty("shipRequiredLevel")] public int ShipRequiredLevel;

        [JsonProperty("cf")] public ConversionFilters ConversionFilters = new();

        /// <summary>Credits shown as the bonus of a first purchase.</summary>
        [JsonProperty("creditsOnFirst")] public int CreditsOnFirst;

        public bool NeedToShow(ConversionData? conversionData) => ConversionFilters.Check(conversionData);
    }
}
