/*
 * Carries the server's JSON answer to a reward request; a field missing from the JSON keeps its
 * default, so Success stays false and the numbers zero.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace Campaign
{
    /// <summary>Answer of "TakeCampaignReward": whether the reward was granted and the player's new level and totals.</summary>
    [Serializable]
    public sealed class TakeCampaignRewardResult
    {
        [JsonProperty("success")] public bool Success;
        /// <summary>
        /// May be null, so check it before use.
        /// </summary>
        [JsonProperty("campaign")] public CampaignData? Campaign;
        [JsonProperty("newLevel")] public int Level;
        [JsonProperty("newExp")] public long Experience;
        [JsonProperty("newSoft")] public long Soft;
        [JsonProperty("newHard")] public long Hard;

        /// <summary>
        /// Leaves out Success and Campaign; the invariant culture keeps the text alike on every
        /// machine.
        /// </summary>
        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "{0}: {1}, {2}: {3}, {4}: {5}, {6}: {7}", "Level", Level, "Experience", Experience, "Soft", Soft, "Hard", Hard);
    }
}
