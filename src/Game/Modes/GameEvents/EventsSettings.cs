/*
 * Holds the three event sections, each created empty, so one the document leaves out can be read
 * without a null check.
 */
using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>The "events" document: the info, grind-time and battle-skills events.</summary>
    [Serializable]
    public sealed class EventsSettings
    {
        [JsonProperty("infoEventSettings")] public InfoEventsSettings InfoEventSettings = new();

        [JsonProperty("grindTimeEvents")] public GrindTimeEventsSettings GrindTimeEvents = new();

        [JsonProperty("battleSkillsEvents")] public BattleSkillsEventsSettings BattleSkillsEventsSettings = new();
    }
}
