/*
 * Sends permitted game events to Facebook once its wrapper reports that it is initialized. Init
 * starts the wrapper, and SendEvent checks its state on each call, so events that come earlier are
 * dropped, not queued. The tutorial finish and the level-up go out under fixed Facebook names, and
 * the rest under their wire id with the converted attributes.
 */
using Engine;
using Engine.Injection;
using Platform.Analytics;
using Social;

namespace Tracking
{
    /// <summary>Facebook app events: two standard events, currencies rounded up (credits to thousands, Rudevazid to tens).</summary>
    public sealed class FBTracker : BaseTracker
    {
        [Inject(Optional = true)] [NonSerialized] private FBWrapper? _fb = null;
        [Inject(Optional = true)] [NonSerialized] private Data.PlayerData? _playerData = null;

        public override TrackerMask Type => TrackerMask.Facebook;

        /// <summary>
        /// The callback is empty because readiness is read from IsInitialized in SendEvent.
        /// </summary>
        public override void Init() => _fb?.Init(static () => { });

        public override void SendEvent(TrackEventName eventId, IReadOnlyDictionary<string, TrackValue> attributes)
        {
            if (!Granted(eventId) || _fb is not { IsInitialized: true }) return;
            var values = ConvertArray(eventId, attributes);
            // RoundTo(1500, 1000) gives 2000, and 12 Rudevazid become 20. Only int values are
            // rounded; a long keeps its exact amount. The change is made in the converted copy,
            // not in the caller's map.
            if (values.TryGetValue("Credits", out var credits) && credits is int c) values["Credits"] = RoundTo(c, 1000);
            if (values.TryGetValue("Rudevazid", out var hard) && hard is int h) values["Rudevazid"] = RoundTo(h, 10);
            try
            {
                // The two standard events leave the converted attributes out; the level comes from
                // the player model, or is 0 without one.
                if (eventId == TrackEventName.TE_TutorialFinish) Record(AnalyticsCallKind.Event, "fb_mobile_tutorial_completion");
                else if (eventId == TrackEventName.TE_LevelUp)
                    Record(AnalyticsCallKind.Event, "fb_mobile_level_achieved", new Dictionary<string, object?> { ["fb_level"] = _playerData?.PlayerLevel ?? 0 });
                else Record(AnalyticsCallKind.Event, WireId(eventId), values);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A failed record is logged and goes no further, so the code that raised the event
                // carries on.
                Log.Warning("Facebook app event " + eventId + " failed: " + e.Message);
            }
        }
    }
}
