/*
 * Fills in the banner for info events, whose caption and description are fixed text keys instead
 * of coming from the event. The state comes from the injected service by event id, and a failed
 * lookup is turned into an ended event, which makes the inherited Refresh remove the banner.
 */
using Engine;
using Engine.Injection;
using GameEvents;
using Services;

namespace UI.Banners
{
    /// <summary>An info event's banner: it only informs, so both its buttons open the event's information.</summary>
    public sealed class InfoEventPanel : AbstractGameEventPanel
    {
        public const string TemplateName = "InfoEventBanner";
        public const string KindCaptionKey = "%INFO_EVENT%";
        public const string DescriptionKey = "%INFO_EVENT_DESCRIPTION%";

        [Inject] [NonSerialized] private InfoEventService _events = null!;

        private InfoEventSettings? Settings => EventSettings as InfoEventSettings;

        protected override string KindKey => KindCaptionKey;

        protected override string Description() => _localizer.Convert(DescriptionKey);

        /// <summary>The event's life cycle by server time; an event the configuration no longer holds has ended.</summary>
        public override GameEventLifeCycleState GetEventState()
        {
            // Also taken when the settings are missing or of another kind, since the cast then
            // gives null.
            if (Settings?.Id is not { } id) return GameEventLifeCycleState.EventEnded;
            try
            {
                return _events.GetGameEventLifeCycleState(id);
            }
            catch (ArgumentException)
            {
                // Only ArgumentException is turned into an ended state; any other exception passes
                // on to the caller, Refresh included.
                Log.Warning($"InfoEventPanel: the info event '{id}' is no longer configured");
                return GameEventLifeCycleState.EventEnded;
            }
        }

        /// <summary>
        /// No life-cycle check is needed, as the same popup serves before and during the event.
        /// </summary>
        public override void ShowEventPopup() => ShowEventInfoPopup();

        public override void ShowEventInfoPopup()
        {
            if (Settings != null) _popupManager.ShowInfoGameEventPopup(Settings);
        }

        internal static InfoEventPanel BuildTemplate() => BuildTemplate<InfoEventPanel>(TemplateName, Color.FromBytes(0xFF, 0x6F, 0xD8));
    }
}
