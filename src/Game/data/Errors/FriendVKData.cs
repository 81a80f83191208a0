/*
 * Json.NET fills these fields from one friend entry, including the private flags, which it reaches
 * because they carry JsonProperty.
 */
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

        /// <summary>
        /// A null part joins as empty text but the space stays: null and "B" give " B".
        /// </summary>
        public string GetFullName() => FirstName + " " + LastName;
    }
}
