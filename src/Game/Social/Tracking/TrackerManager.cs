using Data;
using Engine;
using Platform.Analytics;

namespace Tracking
{
    /// <summary>
    /// The analytics front: starts the analytics services at start-up and hands events to them through the event
    /// builder (<see cref="Create"/>). The per-tracker permission table joins with the analytics feature; until then
    /// every event goes to every service.
    /// </summary>
    public sealed class TrackerManager
    {
        private readonly List<IAnalyticsSink> _sinks = new();

        private readonly PlayerData? _playerData;

        public TrackerManager(IAnalyticsSink sink, PlayerData? playerData = null)
        {
            ArgumentNullException.ThrowIfNull(sink);
            _sinks.Add(sink);
            _playerData = playerData;
        }

        /// <summary>The player's level, as events report it.</summary>
        public int CurrentLevel => _playerData?.PlayerLevel ?? 0;

        /// <summary>A new event; add its attributes, then flush it.</summary>
        public EventBuilder Create(TrackEventName name) => new(this, name);

        /// <summary>An event with one attribute, sent at most once per installation (a stored "event_" + name marker).</summary>
        public void SendEventUnique(TrackEventName name, string paramName, string? paramValue)
        {
            var key = "event_" + name;
            if (KeyValueStore.HasKey(key)) return;
            KeyValueStore.SetInt(key, 1);
            Create(name).AddAttribute(paramName, paramValue).Flush();
        }

        /// <summary>A first-time-flow event: sent only while the flow runs (the player values wear its overlay).</summary>
        public void SendTutorialEvent(TrackEventName name)
        {
            if (_playerData?.PlayerValues is not FakePlayerValues) return;
            Create(name).Flush();
        }

        /// <summary>The flow's dialogs that the tutorial funnel counts, by text key.</summary>
        private static readonly Dictionary<string, TrackEventName> TutorialDialogEvents = new(StringComparer.Ordinal)
        {
            ["%TUTORIAL_3%"] = TrackEventName.TE_Tutorial_Dialog4Appeared,
            ["%TUTORIAL_9%"] = TrackEventName.TE_Tutorial_Dialog11Appeared,
            ["%TUTORIAL_11%"] = TrackEventName.TE_Tutorial_Dialog13Appeared,
            ["%TUTORIAL_13%"] = TrackEventName.TE_Tutorial_Dialog15Appeared,
            ["%TUTORIAL_19%"] = TrackEventName.TE_Tutorial_Dialog22Appeared,
            ["%TUTORIAL_21%"] = TrackEventName.TE_Tutorial_Dialog24Appeared,
        };

        /// <summary>A dialog of the flow came up: the funnel's event of that dialog, if it has one (any part counts the same).</summary>
        public void SendTutorialDialogAppeared(string dialogId, int partIndex)
        {
            if (dialogId != null && TutorialDialogEvents.TryGetValue(dialogId, out var name)) SendTutorialEvent(name);
        }

        /// <summary>Hands one event to every analytics service; a service that fails is logged and the others still get it.</summary>
        internal void Send(string eventName, IReadOnlyDictionary<string, object?> attributes)
        {
            foreach (var sink in _sinks.ToArray())
            {
                try
                {
                    sink.Send(eventName, attributes);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Warning($"Analytics service '{sink.Name}' could not take '{eventName}': {e.Message}");
                }
            }
        }

        public bool IsInitialized { get; private set; }

        /// <summary>Starts every analytics service once; a service that fails to start is logged and left out.</summary>
        public void Init()
        {
            if (IsInitialized) return;
            IsInitialized = true;
            foreach (var sink in _sinks.ToArray())
            {
                try
                {
                    sink.Start();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Warning($"Analytics service '{sink.Name}' could not start: {e.Message}");
                    _sinks.Remove(sink);
                }
            }
        }
    }
}
