using Newtonsoft.Json;

namespace Campaign
{
    /// <summary>A mission cell: a battle against a fixed enemy, its recommended level and its opening dialogue.</summary>
    [Serializable]
    public sealed class CampaignMissionSettings : CampaignHexSettings
    {
        /// <summary>The enemy's whole opponent document, held as one string.</summary>
        [JsonProperty("enemyData")] public string? EnemyData;
        [JsonProperty("recommendedLevel")] public int RecommendedLevel;
        [JsonProperty("phrases")] public List<Data.PhraseSettings> Phrases = new();
    }
}
