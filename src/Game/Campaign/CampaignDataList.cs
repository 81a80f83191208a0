using Newtonsoft.Json;

namespace Campaign
{
    /// <summary>The player's progress in every campaign: the login answer's "campaigns" document.</summary>
    [Serializable]
    public sealed class CampaignDataList
    {
        [JsonProperty("campaigns")] public List<CampaignData> Campaigns = new();
    }
}
