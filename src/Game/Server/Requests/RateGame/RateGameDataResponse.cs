using Newtonsoft.Json;
using RateGame;

namespace Server.Response
{
    /// <summary>Answer of "RateGame" and "SkipRateGame": the player's rating state.</summary>
    [Serializable]
    public sealed class RateGameDataResponse
    {
        [JsonProperty("d")] public RateGameData? Data;
    }
}
