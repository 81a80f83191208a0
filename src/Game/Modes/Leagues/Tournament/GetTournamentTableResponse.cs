using Newtonsoft.Json;

namespace Leagues
{
    /// <summary>Answer of "GetTournamentTable": when the tournaments end (server seconds) and the table of each league.</summary>
    [Serializable]
    public sealed class GetTournamentTableResponse
    {
        [JsonProperty("et")] public int TournamentEndTime;

        [JsonProperty("tt")] public List<TournamentTable> TournamentTable = new();
    }
}
