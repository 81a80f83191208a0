using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>Answer of the reward for friends: the new totals and when the next claim is possible.</summary>
    [Serializable]
    public sealed class CollectRewardForFriendsResponse
    {
        [JsonProperty("c")] public CurrencyResponse? Currency;

        /// <summary>Server seconds of the next possible claim.</summary>
        [JsonProperty("t")] public long NextResetTime;
    }
}
