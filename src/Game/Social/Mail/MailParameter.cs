/*
 * Holds a key and its text value; JSON that lacks either, or has null there, fails to load.
 */
using Newtonsoft.Json;

namespace Server.Mail
{
    /// <summary>One value a mail template fills in.</summary>
    [Serializable]
    public sealed class MailParameter
    {
        [JsonProperty("k", Required = Required.Always)] public string Key = "";

        [JsonProperty("v", Required = Required.Always)] public string Value = "";

        /// <summary>
        /// Left out of the JSON, this stays 0, RawText.
        /// </summary>
        [JsonProperty("t")] public MailParameterType Type;
    }
}
