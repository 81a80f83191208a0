using Newtonsoft.Json;

namespace Data
{
    /// <summary>One purchase bonus of the Rudevazid section; its index in the list is the bonus's index.</summary>
    [Serializable]
    public sealed class IapBonusSettings
    {
        [JsonProperty("playerMinLevel")] public int PlayerMinLevel;

        /// <summary>Above 0: a NoAds entity is shown among the rewards at this position minus 1.</summary>
        [JsonProperty("noAdsPosition")] public int NoAdsPosition;

        [JsonProperty("bonusReward")] public List<BonusRewardSettings> BonusReward = new();
    }
}
