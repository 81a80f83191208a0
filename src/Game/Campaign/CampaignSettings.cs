using Newtonsoft.Json;
using Utils;

namespace Campaign
{
    /// <summary>One campaign: a small hexagon map of missions, rewards and the connectors between them.</summary>
    [Serializable]
    public sealed class CampaignSettings
    {
        [JsonProperty("id")] public string Id = "";
        [JsonProperty("groupId")] public string GroupId = "";
        [JsonProperty("minLevel")] public int MinLevel;
        [JsonProperty("missions")] public List<CampaignMissionSettings> Missions = new();
        [JsonProperty("rewards")] public List<CampaignRewardSettings> Rewards = new();
        [JsonProperty("connectors")] public List<CampaignConnectorSettings> Connectors = new();

        [JsonIgnore] public string NameId => "%" + Id.ToUpperInvariant() + "_NAME%";
        [JsonIgnore] public string DescriptionId => "%" + Id.ToUpperInvariant() + "_DESCRIPTION%";
        [JsonIgnore] public string SectorId => "%" + Id.ToUpperInvariant() + "_SECTOR%";

        /// <summary>
        /// Every cell: the missions from the top row down and left to right (ties keep document order), then the
        /// rewards, then the connectors, both in document order. Each enumeration starts again from the first cell.
        /// </summary>
        public IEnumerable<CampaignHexSettings> GetHexSettings()
        {
            foreach (var mission in Missions.OrderByDescending(m => m.Row).ThenBy(m => m.Column)) yield return mission;
            foreach (var reward in Rewards) yield return reward;
            foreach (var connector in Connectors) yield return connector;
        }
    }
}
