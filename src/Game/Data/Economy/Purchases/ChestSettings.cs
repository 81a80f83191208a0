using Newtonsoft.Json;

namespace Purchases
{
    /// <summary>A chest that comes with a purchase: how long it lasts, how often it opens and what it grants.</summary>
    [Serializable]
    public sealed class ChestSettings
    {
        [JsonProperty("descriptionId")] public string? DescriptionId;

        /// <summary>Carried for the server.</summary>
        [JsonProperty("softCurrency")] public int SoftCurrency;

        /// <summary>Carried for the server.</summary>
        [JsonProperty("hardCurrency")] public int HardCurrency;

        /// <summary>Seconds from the chest's start until it expires.</summary>
        [JsonProperty("duration")] public int Duration;

        /// <summary>Seconds after an opening until it opens again.</summary>
        [JsonProperty("restoration")] public int Restoration;

        [JsonProperty("freeRepairsCount")] public int FreeRepairsCount;

        [JsonProperty("freeOpponentsAvoidCount")] public int FreeOpponentsAvoidCount;
    }
}
