using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>One fleet of a free-for-all battle: its owner, the fleet it attacked and its ships.</summary>
    [Serializable]
    public sealed class FFAReplayData
    {
        [JsonProperty("id")] public string? ShortId;

        [JsonProperty("n")] public string? Nickname;

        [JsonProperty("t")] public string? Target;

        [JsonProperty("s")] public List<FFAShipData> Ships = new();
    }
}
