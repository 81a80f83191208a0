using Newtonsoft.Json;

namespace Campaign
{
    /// <summary>The answer to a mission's end: the campaign's progress as the server now holds it (may be missing).</summary>
    [Serializable]
    public sealed class CompleteCampaignMissionResponse
    {
        [JsonProperty("campaign")] public CampaignData? CampaignData;
    }
}
