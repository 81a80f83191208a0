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

        /// <summary>The league after this one; none for the last league or one that is not in the table.</summary>
        public LeagueSettings? GetNextLeague(LeagueSettings? league)
        {
            if (league == null) return null;
            var index = Leagues.IndexOf(league);
            return index >= 0 && index + 1 < Leagues.Count ? Leagues[index + 1] : null;
        }

        /// <summary>The league's place in the table counted from 1; -1 for an id that is not in it.</summary>
        public int GetLeagueNumber(string? leagueId)
        {
            var index = Leagues.FindIndex(l => l != null && string.Equals(l.Id, leagueId, StringComparison.Ordinal));
            return index < 0 ? -1 : index + 1;
        }
    }
}
