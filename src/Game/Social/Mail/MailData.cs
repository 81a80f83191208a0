using Data;
using Newtonsoft.Json;

namespace Server.Mail
{
    /// <summary>One mail of the mailbox: text or template parameters, an optional attachment, and whether it was read.</summary>
    [Serializable]
    public sealed class MailData
    {
        [JsonProperty("i")] public long Id;

        /// <summary>Server seconds of the mail's creation.</summary>
        [JsonProperty("c")] public long Created;

        [JsonProperty("t")] public MailTemplateType Type;

        [JsonProperty("ti")] public string? Title;

        [JsonProperty("m")] public string? Message;

        [JsonProperty("p")] public List<MailParameter>? Parameters;

        [JsonProperty("wa")] public bool WithAttachment;

        [JsonProperty("a")] public List<GameResource>? Attachment;

        [JsonProperty("r")] public bool Read;
    }
}
