using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>Answer of "VerifyNickname": the nickname the server accepted.</summary>
    [Serializable]
    public sealed class VerifyNicknameResponse
    {
        [JsonProperty("n")] public string? Nickname;
    }
}
