/*
 * Fills in the banner for grind-time events: caption, description, state and popups. The injected
 * service gives the state by event id, which the inherited Refresh uses to place or remove the
 * banner and which the main button uses to choose a popup.
 */
using Engine.Injection;
using GameEvents;
using Services;

namespace UI.Banners
{
    /// <summary>A grind-time event's banner: the event's popup once it has started (its information before), and its information.</summary>
    public sealed class GrindTimeEventPanel : AbstractGameEventPanel
    {
        public const string TemplateName = "GrindTimeBanner";
        public const string KindCaptionKey = "%GRIND_TIME_EVENT%";

        [Inject] [NonSerialized] private GrindTimeService _events = null!;

        private GrindTimeEventSettings? Settings => EventSettings as GrindTimeEventSettings;

        protected override string KindKey => KindCaptionKey;

        protected override string Description() =>
            string.IsNullOrEmpty(Settings?.DescriptionId) ? "" : _localizer.Convert(Settings!.DescriptionId!);

        /// <summary>
        /// Without grind-time settings or an id the event counts as ended, so the next Refresh
        /// destroys the banner.
        /// </summary>
        public override GameEventLifeCycleState GetEventState() =>
            Settings?.Id is { } id ? _events.GetGameEventLifeCycleState(id) : GameEventLifeCycleState.EventEnded;

        public override void ShowEventPopup()
        {
            if (Settings == null) return;
            // Only an event that has not started is diverted to its information; a finished one
            // whose banner is still up opens the event popup.
            if (GetEventState() == GameEventLifeCycleState.EventNotStarted) ShowEventInfoPopup();
            else _popupManager.ShowGrindTimeEventPopup(Settings);
        }

        public override void ShowEventInfoPopup()
        {
            if (Settings != null) _popupManager.ShowGrindTimeEventInfoPopup(Settings);
        }

        internal static GrindTimeEventPanel BuildTemplate() => BuildTemplate<GrindTimeEventPanel>(TemplateName, Engine.Color.FromBytes(0x4C, 0xC3, 0x8A));
    }
}
