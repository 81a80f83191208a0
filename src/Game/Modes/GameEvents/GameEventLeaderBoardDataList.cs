using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>The answer of the event leaderboard request: one board per event asked for.</summary>
    [Serializable]
    public sealed class GameEventLeaderBoardDataList
    {
        [JsonProperty("list")] public List<GameEventLeaderBoardData>? Items { get; set; } = new();
    }
}
