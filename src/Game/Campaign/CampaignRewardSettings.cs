using Newtonsoft.Json;

namespace Campaign
{
    /// <summary>A reward cell; the amounts are what the map shows, the server decides what is granted.</summary>
    [Serializable]
    public sealed class CampaignRewardSettings : CampaignHexSettings
    {
        [JsonProperty("softCurrency")] public int SoftCurrency;
        [JsonProperty("hardCurrency")] public int HardCurrency;
        [JsonProperty("experience")] public int Experience;
        [JsonProperty("pilotPartId")] public string? PilotPartId;
        [JsonProperty("moduleName")] public string ModuleName = "";
        /// <summary>The mission whose completion opens the reward.</summary>
        [JsonProperty("mission")] public string? MissionId;
    }
}
