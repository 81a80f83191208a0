using Data;
using Newtonsoft.Json;

namespace Advertisement
{
    /// <summary>One alternative of an advert kind: how many adverts the player may use and who gets it.</summary>
    [Serializable]
    public class AdvertisementSettings
    {
        [JsonProperty("al")] public int AdLimit;

        /// <summary>Carried for the server.</summary>
        [JsonProperty("adc")] public int AdCooldown;

        [JsonProperty("cs")] public ConditionsSettings Conditions = new();
    }
}
