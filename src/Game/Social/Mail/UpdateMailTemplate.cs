using Data;
using Newtonsoft.Json;

namespace Server.Mail
{
    /// <summary>The mail the server sends on an update of the game; carried in the configuration, not read by the client.</summary>
    [Serializable]
    public sealed class UpdateMailTemplate
    {
        [JsonProperty("v")] public int VersionCode;

        [JsonProperty("t")] public string? Title;

        [JsonProperty("m")] public string? Message;

        [JsonProperty("a")] public List<GameResource>? Attachment;
    }
}
