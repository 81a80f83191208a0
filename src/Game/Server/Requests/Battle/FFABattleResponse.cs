using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>A free-for-all battle as the server resolved it: the rewards, the cooldown, the ships destroyed and every fleet.</summary>
    [Serializable]
    public sealed class FFABattleResponse
    {
        [JsonProperty("xp")] public int XpReward;

        [JsonProperty("hr")] public int HardReward;

        [JsonProperty("cd")] public int FfaCD;

        [JsonProperty("d")] public List<string> DestroyedByPlayer = new();

        [JsonProperty("r")] public List<FFAReplayData> Replay = new();
    }
}
