using Newtonsoft.Json;

namespace Leagues
{
    /// <summary>The "seasons" document: the master league's season calendar, or a switch that turns seasons off.</summary>
    [Serializable]
    public sealed class MasterLeagueSettings
    {
        public static MasterLeagueSettings Default => new() { IsDisabled = true };

        [JsonProperty("s")] public List<SeasonSettings> Seasons = new();

        [JsonProperty("d")] public bool IsDisabled;

        public SeasonSettings? GetSeason(int id) => Seasons.FirstOrDefault(s => s != null && s.Id == id);
    }
}
