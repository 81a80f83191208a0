using Newtonsoft.Json;

namespace Leagues
{
    /// <summary>One league's ladder of win-streak milestones.</summary>
    public sealed class LeagueWinStreakSettings
    {
        [JsonProperty("i")] public string? LeagueId;

        [JsonProperty("r")] public List<WinStreakRewardSettings>? WinStreakRewards;

        /// <summary>The longest streak of the ladder (0 without milestones).</summary>
        public int MaxWinStreak => WinStreakRewards?.Where(r => r != null).Select(r => r.WinStreakCount).DefaultIfEmpty(0).Max() ?? 0;
    }
}
