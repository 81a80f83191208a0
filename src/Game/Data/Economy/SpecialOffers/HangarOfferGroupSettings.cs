using Data;
using Newtonsoft.Json;

namespace SpecialOffers
{
    /// <summary>A group of hangar offers.</summary>
    [Serializable]
    public sealed class HangarOfferGroupSettings
    {
        /// <summary>Carried for the server.</summary>
        [JsonProperty("groupId")] public string? GroupId;

        /// <summary>Carried for the server.</summary>
        [JsonProperty("conditions")] public ConditionsSettings Conditions = new();

        [JsonProperty("offers")] public List<HangarOfferSettings> Offers = new();
    }
}
