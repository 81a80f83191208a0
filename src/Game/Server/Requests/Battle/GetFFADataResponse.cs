using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The free-for-all cooldown in seconds and the fleet's ships.</summary>
    [Serializable]
    public sealed class GetFFADataResponse
    {
        [JsonProperty("t")] public long FFATimer;

        [JsonProperty("s")] public List<string> Ships = new();
    }
}
