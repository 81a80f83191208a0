using Newtonsoft.Json;

namespace SpecialOffers
{
    /// <summary>How a hangar offer's main reward is drawn.</summary>
    [Serializable]
    public sealed class VisualRewardSettings
    {
        [JsonProperty("descriptionId")] public string? DescriptionId;

        [JsonProperty("mainIconType")] public MainIconType MainIconType;

        /// <summary>A sprite id, a ship id or a module id, as <see cref="MainIconType"/> says.</summary>
        [JsonProperty("mainIcon")] public string? MainIcon;

        /// <summary>Durability of the trial ship the offer gives; 0 or less: none.</summary>
        [JsonProperty("trialDurability")] public int TrialDurability;

        /// <summary>Module and ship ids the offer screen leaves out of its bonus rewards.</summary>
        [JsonProperty("excludeFromBonuses")] public List<string> ExcludeFromBonuses = new();
    }
}
