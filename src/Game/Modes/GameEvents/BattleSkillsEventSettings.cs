/*
 * Describes one battle-skills event as it is read from and written to JSON under short keys, which
 * form the document's format and must stay as they are when a property is renamed. The nested
 * settings start as default objects, so a key left out of the document gives defaults rather than
 * null.
 */
using Data;
using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>One battle-skills event of the events document.</summary>
    [Serializable]
    public sealed class BattleSkillsEventSettings : IGameEventSettings
    {
        [JsonProperty("id")] public string? Id { get; set; }

        [JsonProperty("gid")] public string GroupId { get; set; } = "";

        [JsonProperty("bid")] public string? BannerId { get; set; }

        [JsonProperty("did")] public string? DescriptionId { get; set; }

        [JsonProperty("ed")] public bool Enabled { get; set; }

        [JsonProperty("es")] public GameEventShopSettings EventShop { get; set; } = new();

        [JsonProperty("el")] public GameEventLeaderBoardSettings LeaderBoard { get; set; } = new();

        [JsonProperty("ebc")] public GameEventBattleControlSettings BattleControl { get; set; } = new();

        [JsonProperty("as")] public AnomaliesSettings Anomalies { get; set; } = new();

        [JsonProperty("st")] public long StartTime { get; set; }

        [JsonProperty("et")] public long EndTime { get; set; }

        [JsonProperty("cs")] public ConditionsSettings Conditions { get; set; } = new();

        /// <summary>
        /// Fixed by the class, so it is kept out of the JSON.
        /// </summary>
        [JsonIgnore] public GameEventType GameEventType => GameEventType.BattleSkills;
    }
}
