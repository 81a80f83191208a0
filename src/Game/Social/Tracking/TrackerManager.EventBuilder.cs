using Data;

namespace Tracking
{
    public sealed partial class TrackerManager
    {
        /// <summary>One analytics event being put together: typed attributes, then <see cref="Flush"/>. Used once.</summary>
        public sealed class EventBuilder
        {
            private readonly TrackEventName _event;
            private readonly Dictionary<string, TrackValue> _params = new(StringComparer.Ordinal);
            private readonly TrackerManager _trackerManager;
            private readonly PlayerData? _playerData;

            internal EventBuilder(TrackerManager manager, TrackEventName eventId, PlayerData? playerData)
            {
                _trackerManager = manager;
                _event = eventId;
                _playerData = playerData;
            }

            public TrackEventName Name => _event;

            /// <summary>The attributes added so far, in the order added.</summary>
            public IReadOnlyDictionary<string, TrackValue> Attributes => _params;

            /// <summary>A null or empty text is sent as "NONE". A name added twice throws.</summary>
            public EventBuilder AddAttribute(string name, string? value) => Put(name, new TrackValue(string.IsNullOrEmpty(value) ? None : value));

            public EventBuilder AddAttribute(string name, int value) => Put(name, new TrackValue(value));

            public EventBuilder AddAttribute(string name, long value) => Put(name, new TrackValue(value));

            public EventBuilder AddAttribute(string name, float value) => Put(name, new TrackValue(value));

            /// <summary>Sent as the text "True" or "False".</summary>
            public EventBuilder AddAttribute(string name, bool value) => Put(name, new TrackValue(value ? "True" : "False"));

            /// <summary>"CurrentLevel": the player's level now.</summary>
            public EventBuilder AddCurrentLevel() => Put(CurrentLevelKey, new TrackValue(_playerData?.PlayerLevel ?? 0));

            public EventBuilder AddCurrentLevel(int level) => Put(CurrentLevelKey, new TrackValue(level));

            public void Flush() => _trackerManager.ProcessEvent(_event, _params);

            public override string ToString() => _event + "(" + string.Join(", ", _params.Select(p => p.Key + "=" + p.Value)) + ")";

            private EventBuilder Put(string name, TrackValue value)
            {
                _params.Add(name, value);
                return this;
            }
        }
    }
}
