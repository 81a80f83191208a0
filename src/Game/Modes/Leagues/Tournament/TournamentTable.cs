using Newtonsoft.Json;

namespace Leagues
{
    /// <summary>The tournament of one league: the current top by chips and the previous tournament's top.</summary>
    [Serializable]
    public sealed class TournamentTable
    {
        [JsonProperty("l")] public string? LeagueId;

        [JsonProperty("ct")] public List<TournamentTableRow> CurrentTop = new();

        [JsonProperty("pt")] public List<TournamentTableRow> PreviousTop = new();
    }
}
