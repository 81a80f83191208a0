using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>An event's shop: the items bought with event points.</summary>
    [Serializable]
    public sealed class GameEventShopSettings
    {
        [JsonProperty("cr")] public List<CommonRewardSettings> CommonRewards = new();
    }
}
