using Newtonsoft.Json;

namespace Leagues
{
    /// <summary>One master-league season of the calendar: server seconds of its start and end and its sub-leagues.</summary>
    [Serializable]
    public sealed class SeasonSettings
    {
        public static SeasonSettings Default => new() { Id = 1 };

        [JsonProperty("i")] public int Id;

        /// <summary>A text key formatted with the season's id as {0}.</summary>
        [JsonProperty("n")] public string? Name;

        [JsonProperty("s")] public long Start;

        [JsonProperty("e")] public long End;

        [JsonProperty("l")] public SubLeagueSettings[] SubLeagues = Array.Empty<SubLeagueSettings>();

        [JsonIgnore] public bool IsDefault => Id < 2;

        /// <summary>The last sub-league in order whose minimum rating the rating reaches; none below all of them.</summary>
        public SubLeagueSettings? GetSubLeagueForRating(long rating) =>
            (SubLeagues ?? Array.Empty<SubLeagueSettings>()).LastOrDefault(s => s != null && s.MinRating <= rating);
    }
}
