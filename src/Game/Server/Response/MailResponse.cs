using Newtonsoft.Json;

namespace Server.Mail
{
    /// <summary>The mailbox as the server sends it.</summary>
    [Serializable]
    public sealed class MailResponse
    {
        [JsonProperty("a")] public List<MailData> Actions = new();
    }
}
