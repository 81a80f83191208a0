using Newtonsoft.Json;

namespace Leagues
{
    /// <summary>The leagues, lowest first.</summary>
    [Serializable]
    public sealed class LeagueConfig
    {
        [JsonProperty("leagues")] public List<LeagueSettings> Leagues = new();

        /// <summary>
        /// The bonus factor of a rating: 1 + the bonus of the highest league (the last in the list, walking down) whose
        /// minimum rating the rating reaches; 1 when none does.
        /// </summary>
        public float GetDamageAndHealthMultiplier(int rating)
        {
            for (var i = Leagues.Count - 1; i >= 0; i--)
            {
                var league = Leagues[i];
                if (league != null && league.MinRating <= rating) return 1f + league.DamageAndHealthBonus;
            }
            return 1f;
        }
    }
}
