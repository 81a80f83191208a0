/*
 * Holds the list of battle-skills events and looks them up by id, with exact, case-sensitive
 * matching.
 */
using Newtonsoft.Json;

namespace GameEvents
{
    [Serializable]
    public sealed class BattleSkillsEventsSettings
    {
        [JsonProperty("events")] public List<BattleSkillsEventSettings> Events = new();

        /// <summary>The length of the battle-skills daily cycle in seconds.</summary>
        [JsonProperty("resetInSeconds")] public int ResetInSeconds;

        /// <summary>
        /// Throws on a null or unknown id, where EventExists returns false; if two events share an
        /// id, the first in the list wins.
        /// </summary>
        public BattleSkillsEventSettings GetEvent(string? id)
        {
            ArgumentNullException.ThrowIfNull(id);
            return Events.FirstOrDefault(e => string.Equals(e.Id, id, StringComparison.Ordinal))
                   ?? throw new ArgumentException("event " + id + " not found", nameof(id));
        }

        public bool EventExists(string? id) => id != null && Events.Any(e => string.Equals(e.Id, id, StringComparison.Ordinal));
    }
}
