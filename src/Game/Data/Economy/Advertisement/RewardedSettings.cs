using Newtonsoft.Json;

namespace Advertisement
{
    /// <summary>A rewarded advert that gives Rudevazid.</summary>
    [Serializable]
    public sealed class RewardedSettings : AdvertisementSettings
    {
        [JsonProperty("hr")] public int HardReward;
    }
}
