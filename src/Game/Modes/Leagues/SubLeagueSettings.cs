using Data;
using Newtonsoft.Json;

namespace Leagues
{
    /// <summary>One sub-league of a season: its number, its name (a text key with a {0} for the number) and its rewards.</summary>
    [Serializable]
    public sealed class SubLeagueSettings
    {
        [JsonProperty("id")] public int Id;

        [JsonProperty("name")] public string? Name;

        [JsonProperty("rewards")] public GameResource[] Rewards = Array.Empty<GameResource>();
    }
}
