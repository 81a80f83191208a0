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

        /// <summary>Something is still to be collected.</summary>
        public bool HasResourcesToCollect => Attachment is { Count: > 0 };

        /// <summary>A mail may go once nothing is left to collect.</summary>
        public bool CanBeDeleted => !HasResourcesToCollect;

        /// <summary>What is left to collect, equal kinds and ids merged.</summary>
        public List<Entity> GetAttachment() => Attachment == null ? new List<Entity>() : Attachment.ToEntityList(true);
    }
}
