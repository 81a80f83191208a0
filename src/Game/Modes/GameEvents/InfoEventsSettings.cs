/*
 * Holds the configured info events and finds one by exact, case-sensitive id: the first match
 * wins, and a null or unknown id throws instead of returning null.
 */
using Newtonsoft.Json;

namespace GameEvents
{
    [Serializable]
    public sealed class InfoEventsSettings
    {
        [JsonProperty("events")] public List<InfoEventSettings> Events = new();

        [JsonProperty("resetInSeconds")] public int ResetInSeconds;

        public InfoEventSettings GetEvent(string? id)
        {
            ArgumentNullException.ThrowIfNull(id);
            return Events.FirstOrDefault(e => string.Equals(e.Id, id, StringComparison.Ordinal))
                   ?? throw new ArgumentException("event " + id + " not found", nameof(id));
        }
    }
}
