using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>The player's data records of one event kind ("e").</summary>
    [Serializable]
    public abstract class AbstractGameEventDataList<T> where T : class, IGameEventData
    {
        [JsonProperty("e")] public List<T>? Events = new();

        /// <summary>The first record with that id, or none.</summary>
        public T? GetEvent(string? id)
        {
            if (id == null) throw new ArgumentException("Value cannot be null.", nameof(id));
            return Events?.FirstOrDefault(e => e != null && string.Equals(e.Id, id, StringComparison.Ordinal));
        }

        public T GetEventOrDefault(string id) => GetEvent(id) ?? GetDefault(id);

        public bool EventDataExists(string id) => GetEvent(id) != null;

        /// <summary>A placeholder record for an event the player has no data of.</summary>
        protected abstract T GetDefault(string id);
    }
}
