using Newtonsoft.Json;

namespace Campaign
{
    /// <summary>The player's state of one mission or reward of a campaign.</summary>
    [Serializable]
    public sealed class CampaignActionData
    {
        [JsonProperty("id")] public string Id = "";
        [JsonProperty("s")] public CampaignActionState State;

        [JsonIgnore] public bool IsCompleted => State == CampaignActionState.Completed;
    }
}
