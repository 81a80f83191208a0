using System.Globalization;
using Data;
using Newtonsoft.Json;

namespace Leagues
{
    /// <summary>
    /// One sub-league of a season: its number, its name (a text key with a {0} for the number), the rating it starts at,
    /// its once-only reward and the divider of the rating pull-back at the season's end.
    /// </summary>
    [Serializable]
    public sealed class SubLeagueSettings
    {
        [JsonProperty("i")] public int Id;

        [JsonProperty("n")] public string? Name;

        [JsonProperty("rt")] public int MinRating;

        [JsonProperty("rw")] public GameResource[] Rewards = Array.Empty<GameResource>();

        [JsonProperty("d")] public double Divider;

        /// <summary>"3200: %NAME%": the minimum rating and the name key.</summary>
        [JsonIgnore] public string DisplayName => string.Format(CultureInfo.InvariantCulture, "{0}: {1}", MinRating, Name);
    }
}
