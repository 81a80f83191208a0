using Newtonsoft.Json;
using Purchases;

namespace GameEvents
{
    /// <summary>A one-off offer of a grind-time event: its looks before and after the purchase, its price in points and what it gives.</summary>
    [Serializable]
    public sealed class UniqueRewardSettings
    {
        [JsonProperty("pid")] public string? TemplateId;

        [JsonProperty("bpid")] public string? BoughtTemplateId;

        [JsonProperty("pp")] public int PointsPrice;

        [JsonProperty("rds")] public ShopRewardSettings? Rewards;
    }
}
