using Newtonsoft.Json;
using RateGame;

namespace Server.Response
{
    /// <summary>Answer of "TakeRateGameReward": the rating state and the balances after the reward.</summary>
    [Serializable]
    public sealed class RateGameRewardResponse
    {
        [JsonProperty("d")] public RateGameData? Data;

        [JsonProperty("c")] public CurrencyResponse? Currency;
    }
}
