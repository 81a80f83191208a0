using Newtonsoft.Json;

namespace Leagues
{
    /// <summary>
    /// The player's league win streak as the server counts it: the period's reset times, the best and the current
    /// streak, and both as they were before the last battle.
    /// </summary>
    public sealed class WinStreakData
    {
        /// <summary>The streak used while the server has sent none.</summary>
        public static readonly WinStreakData Default = new();

        [JsonProperty("lr")] public long LastReset;

        [JsonProperty("nr")] public long NextReset;

        [JsonProperty("m")] public int MaxStreak;

        [JsonProperty("c")] public int CurrentStreak;

        [JsonProperty("p")] public int PreviousStreak;

        [JsonProperty("pm")] public int PreviousMaxStreak;

        /// <summary>The last battle extended the streak.</summary>
        [JsonIgnore] public bool IsWin => PreviousStreak < CurrentStreak;

        /// <summary>The last battle made the period's best streak longer.</summary>
        [JsonIgnore] public bool ReachedNewMax => PreviousMaxStreak < MaxStreak;

        [JsonIgnore] public bool IsDefault => ReferenceEquals(this, Default);
    }
}
