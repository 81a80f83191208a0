/*
 * Holds the player's season progress as read from JSON, with checks for the placeholder season and
 * claimed rewards.
 */
using Newtonsoft.Json;

namespace Leagues
{
    /// <summary>The player's state in the master-league season the server last counted them in.</summary>
    [Serializable]
    public sealed class SeasonData
    {
        public static SeasonData Default => new() { Id = 1, SeasonCompleted = true };

        [JsonProperty("i")] public int Id;

        [JsonProperty("sc")] public bool SeasonCompleted;

        [JsonProperty("m")] public int MaxReachedSubLeague;

        [JsonProperty("pr")] public int PreviousSeasonRating;

        [JsonProperty("a")] public SeasonAnimationState AnimationState;

        [JsonProperty("c")] public List<int> ClaimedSubLeaguesRewards = new();

        /// <summary>
        /// An id missing from the JSON reads as 0 and so counts as default, like the 1 set by
        /// Default.
        /// </summary>
        [JsonIgnore] public bool IsDefault => Id < 2;

        /// <summary>
        /// An explicit null in the JSON replaces the initial empty list; nothing then counts as
        /// claimed.
        /// </summary>
        public bool IsRewardClaimed(int subLeagueId) => ClaimedSubLeaguesRewards != null && ClaimedSubLeaguesRewards.Contains(subLeagueId);
    }
}
