using Newtonsoft.Json;

namespace Campaign
{
    /// <summary>The player's progress in one campaign.</summary>
    [Serializable]
    public sealed class CampaignData
    {
        [JsonProperty("id")] public string Id = "";
        [JsonProperty("a")] public List<CampaignActionData> Actions = new();

        /// <summary>Every action is completed (so also when there are none).</summary>
        [JsonIgnore] public bool IsCompleted => Actions.All(a => a.IsCompleted);

        public CampaignActionData? Find(string id) => Actions.FirstOrDefault(a => a.Id == id);
    }
}
