using Newtonsoft.Json;

namespace GameEvents
{
    [Serializable]
    public sealed class GrindTimeEventsSettings
    {
        [JsonProperty("events")] public List<GrindTimeEventSettings> Events = new();

        /// <summary>The grind-time shop's daily cycle in minutes.</summary>
        [JsonProperty("resetInMin")] public int ResetInMinutes;

        /// <summary>The event with that id, or none.</summary>
        public GrindTimeEventSettings? GetEvent(string? id)
        {
            ArgumentNullException.ThrowIfNull(id);
            return Events.FirstOrDefault(e => string.Equals(e.Id, id, StringComparison.Ordinal));
        }
    }
}
