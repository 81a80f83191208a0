using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>The player's own entry of an event leaderboard answer, with the place the server gives it.</summary>
    [Serializable]
    public sealed class PlayerLeaderBoardData
    {
        [JsonProperty("n")] public string? Name { get; set; }

        [JsonProperty("i")] public string? ShortId { get; set; }

        [JsonProperty("r")] public long Rating { get; set; }

        [JsonProperty("p")] public int Place { get; set; } = -1;
    }
}
