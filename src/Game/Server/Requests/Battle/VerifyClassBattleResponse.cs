using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The verdict on a class battle: the slot's win streak, whether it may claim its win-streak reward, and the granted resources ("delta" lists them).</summary>
    [Serializable]
    public sealed class VerifyClassBattleResponse
    {
        [JsonProperty("wc")] public long WinStreakCount;

        [JsonProperty("wr")] public bool WinStreakReward;

        [JsonProperty("res")] public Dictionary<string, object?>? ResourceMap;
    }
}
