using Newtonsoft.Json;

namespace Leagues
{
    /// <summary>The league win-streak ladders of the configuration ("wss"): per league, the streak milestones and what each pays.</summary>
    public sealed class WinStreakSettings
    {
        /// <summary>Seconds between the server's streak resets; the client does not read it.</summary>
        [JsonProperty("r")] public int ResetInterval = 86400;

        [JsonProperty("lr")] public List<LeagueWinStreakSettings>? Leagues;

        /// <summary>The first ladder of that league; none when there is no list or no entry.</summary>
        public LeagueWinStreakSettings? GetLeagueSettings(string? leagueId) =>
            Leagues?.FirstOrDefault(l => l != null && l.LeagueId == leagueId);

        /// <summary>The milestone of that streak length in that league, or none.</summary>
        public WinStreakRewardSettings? GetWinStreakRewardSettings(string? leagueId, int winStreak) =>
            GetLeagueSettings(leagueId)?.WinStreakRewards?.FirstOrDefault(r => r != null && r.WinStreakCount == winStreak);
    }
}
