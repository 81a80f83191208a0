using Leagues;
using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>One event's board in a leaderboard answer: the top rows and the player's own entry.</summary>
    [Serializable]
    public sealed class GameEventLeaderBoardData
    {
        [JsonProperty("id")] public string? EventId { get; set; }

        [JsonProperty("pi")] public PlayerLeaderBoardData? PlayerItem { get; set; }

        [JsonProperty("i")] public List<LeaderBoardItem>? Items { get; set; } = new();
    }
}
