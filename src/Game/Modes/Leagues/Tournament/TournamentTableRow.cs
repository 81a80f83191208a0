using Newtonsoft.Json;

namespace Leagues
{
    /// <summary>One player of a tournament table: the place he held in the previous table, his name and his chips.</summary>
    [Serializable]
    public sealed class TournamentTableRow
    {
        [JsonProperty("r")] public int PreviousRank;

        [JsonProperty("n")] public string? Nickname;

        [JsonProperty("c")] public int Chips;
    }
}
