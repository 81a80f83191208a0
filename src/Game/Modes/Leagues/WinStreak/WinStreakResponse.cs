using Newtonsoft.Json;

namespace Leagues
{
    /// <summary>The win-streak block "wr" of a league battle's verification: the streak and, when a milestone paid, the new totals.</summary>
    public sealed class WinStreakResponse
    {
        [JsonProperty("d")] public WinStreakData? Data;

        [JsonProperty("r")] public Dictionary<string, object?>? ResourceMap;
    }
}
