using Newtonsoft.Json;

namespace Server.Mail
{
    /// <summary>The texts of one kind of templated mail: title and message keys; the arguments are the server's.</summary>
    [Serializable]
    public sealed class MailTemplate
    {
        [JsonProperty("t")] public MailTemplateType Type;

        [JsonProperty("ti")] public string Title = "";

        [JsonProperty("m")] public string Message = "";

        [JsonProperty("a")] public List<string>? Arguments;
    }
}
