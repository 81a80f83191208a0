/*
 * Sends permitted events and user properties to Firebase, but only after Init has found an outlet.
 * Without one, _initialized stays false and UserPropertiesTracker stays null, so SendEvent drops
 * its calls and there is no helper to set properties on. SendEvent picks the standard or wire
 * name, converts the attributes to long, double or string, and records them in one call.
 */
using System.Globalization;
using Engine.Injection;
using Platform.Analytics;

namespace Tracking
{
    /// <summary>Firebase Analytics: the standard tutorial and level-up events, the others by wire id; user properties as texts.</summary>
    public sealed class FirebaseTracker : BaseTracker
    {
        // The player's id for the user properties; a container without a player sends them without it.
        [Inject(Optional = true)] [NonSerialized] private Data.PlayerData? _playerData = null;
        /// <summary>
        /// Set only by Init and not reset in this class. SendEvent returns at once while it is
        /// false.
        /// </summary>
        [NonSerialized] private bool _initialized;

        public override TrackerMask Type => TrackerMask.Firebase;

        /// <summary>The dependency check of this device always finds the stand-in service.</summary>
        public override void Init()
        {
            // Leaves before anything is set up, so a later Init can still succeed once an outlet
            // is present.
            if (_outlet == null) return;
            Record(AnalyticsCallKind.Start, "", new Dictionary<string, object?> { ["collection"] = true });
            _initialized = true;
            // Made here and not in MyAwake, so callers must expect null until Init has run.
            UserPropertiesTracker = new FirebaseUserPropertiesTracker(this);
        }

        public override void SendEvent(TrackEventName eventId, IReadOnlyDictionary<string, TrackValue> attributes)
        {
            if (!_initialized || !Granted(eventId)) return;
            var name = eventId switch
            {
                TrackEventName.TE_TutorialFinish => "tutorial_complete",
                TrackEventName.TE_TutorialStart => "tutorial_begin",
                TrackEventName.TE_LevelUp => "level_up",
                _ => WireId(eventId),
            };
            // The level-up event replaces the passed attributes with its own two. Only the local
            // parameter changes, so the caller's map is untouched.
            if (eventId == TrackEventName.TE_LevelUp)
                attributes = new Dictionary<string, TrackValue> { ["character"] = new("Player"), ["level"] = new(_playerData?.PlayerLevel ?? 0) };
            var parameters = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var (key, value) in attributes)
            {
                // Whole numbers widen to long, floats to double, and booleans become 1 or 0. An
                // array or undefined value throws, and since this happens before Record, one such
                // attribute keeps the whole event from being recorded.
                parameters[key] = value.GetType() switch
                {
                    TrackValue.HETVType.eInt => (long)value.i_value,
                    TrackValue.HETVType.eLong => value.l_value,
                    TrackValue.HETVType.eBool => value.b_value ? 1L : 0L,
                    TrackValue.HETVType.eFloat => (double)value.f_value,
                    TrackValue.HETVType.eString => value.s_value,
                    _ => throw new ArgumentOutOfRangeException("value", value.GetType(), string.Format(CultureInfo.InvariantCulture, "Actual value: {0}", value.GetType())),
                };
            }
            Record(AnalyticsCallKind.Event, name, parameters);
        }

        private sealed class FirebaseUserPropertiesTracker : IUserPropertiesTracker
        {
            private readonly FirebaseTracker _tracker;

            public FirebaseUserPropertiesTracker(FirebaseTracker tracker) => _tracker = tracker;

            public void SetUserId(string userId) => _tracker.Record(AnalyticsCallKind.UserId, userId);

            /// <summary>
            /// Goes through SetProperty, so the level is an ordinary property named "level" with a
            /// text value, such as "12".
            /// </summary>
            public void SetCurrentLevel(int level) => SetProperty("level", level.ToString(CultureInfo.InvariantCulture));

            public void SetProperty(IReadOnlyDictionary<string, object?> data)
            {
                // Each pair is recorded separately, through the overload that converts the value
                // to text.
                foreach (var (key, value) in data) SetProperty(key, value);
            }

            /// <summary>
            /// The invariant culture keeps number texts the same on any device locale, so 1.5
            /// becomes "1.5". A null value becomes an empty string.
            /// </summary>
            public void SetProperty(string key, object? value) =>
                _tracker.Record(AnalyticsCallKind.UserProperty, key, new Dictionary<string, object?> { ["value"] = Convert.ToString(value, CultureInfo.InvariantCulture) });

            /// <summary>
            /// Has no effect: an increase is not recorded for this service.
            /// </summary>
            public void IncreaseProperty(string key, int value)
            {
            }
        }
    }
}
