/*
 * Describes one info event as read from JSON under short keys; its group and kind are fixed in
 * code and left out of the JSON, so configuration cannot change them.
 */
using Data;
using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>An info event: a banner that only informs; it belongs to no group.</summary>
    [Serializable]
    public sealed class InfoEventSettings : IGameEventSettings
    {
        [JsonProperty("id")] public string? Id { get; set; }

        [JsonProperty("bid")] public string? BannerId { get; set; }

        [JsonProperty("ed")] public bool Enabled { get; set; }

        [JsonProperty("st")] public long StartTime { get; set; }

        [JsonProperty("et")] public long EndTime { get; set; }

        /// <summary>
        /// Stays a fresh, non-null object when the JSON has no such key.
        /// </summary>
        [JsonProperty("cs")] public ConditionsSettings Conditions { get; set; } = new();

        [JsonIgnore] public string GroupId => "";

        [JsonIgnore] public GameEventType GameEventType => GameEventType.Info;
    }
}
