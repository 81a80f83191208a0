using Newtonsoft.Json;

namespace Leagues
{
    /// <summary>One row of a leaderboard: a player's name, short id and rating (event points on an event board).</summary>
    [Serializable]
    public sealed class LeaderBoardItem
    {
        [JsonProperty("n")] public string? Name { get; set; }

        [JsonProperty("i")] public string? ShortId { get; set; }

        [JsonProperty("r")] public long Rating { get; set; }

        /// <summary>The player's own row.</summary>
        [JsonIgnore] public bool IsPlayer { get; set; }

        /// <summary>The place on the board, -1 while it is open.</summary>
        [JsonIgnore] public int Place { get; set; } = -1;
    }
}
