/*
 * Carries one account's figures as read from JSON by key; a key absent from the JSON leaves its
 * number 0 or Nickname null.
 */
using Newtonsoft.Json;

namespace Server
{
    /// <summary>One account of a login conflict.</summary>
    [Serializable]
    public sealed class PlayerInfo
    {
        [JsonProperty("playerId")] public long PlayerId;

        [JsonProperty("nickname")] public string? Nickname;

        [JsonProperty("level")] public long Level;

        [JsonProperty("softCurrency")] public long SoftCurrency;

        [JsonProperty("hardCurrency")] public long HardCurrency;
    }
}
