using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>One ship of a free-for-all fleet: its blueprint and whether it lived through the battle.</summary>
    [Serializable]
    public sealed class FFAShipData
    {
        [JsonProperty("c")] public bool Commander;

        [JsonProperty("a")] public bool Alive;

        [JsonProperty("s")] public string? Ship;
    }
}
