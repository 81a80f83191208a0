using Newtonsoft.Json;

namespace Data
{
    /// <summary>A friend as the VK network's friend list returns it.</summary>
    [Serializable]
    public sealed class FriendVKData
    {
        [JsonProperty("id")] public string? Id;

        [JsonProperty("first_name")] public string? FirstName;

        [JsonProperty("last_name")] public string? LastName;

        [JsonProperty("nickname")] public string? Nickname;

        [JsonProperty("online")] private bool _online = false;

        [JsonProperty("online_mobile")] private bool _onlineMobile = false;

        [JsonIgnore] public bool Online => _online || _onlineMobile;

        /// <summary>First and last name for a label; they are other people's text, so rich-text tags show as text.</summary>
        public string GetFullName() => Escape(FirstName) + " " + Escape(LastName);

        private static string Escape(string? text) => string.IsNullOrEmpty(text) ? "" : Engine.Text.RichTextParser.Escape(text);
    }
}
