using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>An event answer with the player's event lists and the resources it changed.</summary>
    [Serializable]
    public sealed class EventRewardResponse
    {
        [JsonProperty("evn")] public EventRewardEvents? Events;

        [JsonProperty("res")] public Dictionary<string, object?>? ResourceMap;
    }
}
