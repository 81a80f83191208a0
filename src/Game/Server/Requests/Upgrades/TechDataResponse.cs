using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>Answer of "GetTechData": every unlocked technology.</summary>
    [Serializable]
    public sealed class TechDataResponse
    {
        [JsonProperty("tech")] public List<string> Tech = new();
    }
}
