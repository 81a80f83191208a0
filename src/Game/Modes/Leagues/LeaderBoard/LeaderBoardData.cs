using Newtonsoft.Json;

namespace Leagues
{
    /// <summary>The league leaderboard of a season ("GetLeaderboard"): its season id and its rows.</summary>
    [Serializable]
    public sealed class LeaderBoardData
    {
        [JsonProperty("s")] public int Season { get; set; }

        [JsonProperty("i")] public List<LeaderBoardItem>? Items { get; set; } = new();
    }
}
