/*
 * Builds one run-time event per settings entry and owns them until Dispose. A dictionary serves
 * lookup by id while a list keeps the settings order, and both must hold the same events. Setup
 * only adds, so Dispose has to come before a second Setup with the same ids, or the duplicate
 * check throws.
 */
using Data;
using Services;

namespace GameEvents
{
    /// <summary>The run-time events of one kind, by id; rebuilt from the settings, never patched.</summary>
    public sealed class GameEventList<TSettings, TData, TEvent> : IDisposable
        where TSettings : class, IGameEventSettings
        where TData : class, IGameEventData
        where TEvent : AbstractGameEvent<TSettings, TData>, new()
    {
        private readonly Dictionary<string, TEvent> _events = new(StringComparer.Ordinal);
        private readonly List<TEvent> _ordered = new();

        public IReadOnlyList<TEvent> All => _ordered;

        /// <summary>One event object per settings entry, in order; two entries with one id are refused.</summary>
        public void Setup(IEnumerable<TSettings> events, PlayerData playerData, ITimeService timeService, Server.IServerManager? requests = null, Settings? gameSettings = null)
        {
            foreach (var settings in events)
            {
                if (settings == null) continue;
                // A missing id becomes the empty string, so a second entry without an id counts as
                // a duplicate and throws.
                var id = settings.Id ?? "";
                if (_events.ContainsKey(id)) throw new ArgumentException($"event '{id}' is configured twice", nameof(events));
                var e = new TEvent();
                // Init goes before Setup because it passes in the player data, server manager and
                // settings that an event such as GrindTimeEvent reads in OnSetup to build its
                // shop.
                e.Init(playerData, timeService, requests, gameSettings);
                e.Setup(settings);
                _events[id] = e;
                _ordered.Add(e);
            }
        }

        public TEvent GetEvent(string id) =>
            _events.TryGetValue(id, out var e) ? e : throw new ArgumentException("event '" + id + "' not found", nameof(id));

        public void Dispose()
        {
            foreach (var e in _ordered) e.Dispose();
            _events.Clear();
            _ordered.Clear();
        }
    }
}
