/*
 * Maps the JSON keys Title, Message, Confirm and Show onto texts that stay null when their key is
 * absent.
 */
using Newtonsoft.Json;

namespace Data
{
    /// <summary>The texts of a terms-of-use notice.</summary>
    [Serializable]
    public sealed class TermsOfUse
    {
        [JsonProperty("Title")] public string? Title;

        [JsonProperty("Message")] public string? Message;

        [JsonProperty("Confirm")] public string? ConfirmText;

        [JsonProperty("Show")] public string? ShowMeText;
    }
}
