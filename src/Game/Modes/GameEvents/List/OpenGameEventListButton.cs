using Engine.UI;
using Data;
using Engine;
using Engine.Injection;
using Services;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// The hangar's events button: shown to the players the configuration's button conditions admit (to all when it
    /// names none); a mark while some running event is unseen, a glow while events run and the list has not been opened
    /// in this run. A click opens the event list, refreshes the event data when due and marks the events seen.
    /// </summary>
    public sealed class OpenGameEventListButton : Component
    {
        internal Button? _button;
        internal SceneObject? _content;
        internal SceneObject? _notificationMark;
        internal SceneObject? _activeEventsGraphic;

        /// <summary>Set when the list is first opened in a run.</summary>
        internal static bool _activeEventsShown;

        [Inject] [NonSerialized] private GameEventService _events = null!;
        [Inject] [NonSerialized] private PopupManager _popups = null!;
        [Inject] [NonSerialized] private PlayerData _player = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private ConditionsService _conditions = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _flow = null!;

        [NonSerialized] private bool _subscribed;

        public bool IsShown => _content is { ActiveSelf: true };

        public bool IsMarkShown => _notificationMark is { ActiveSelf: true };

        public bool IsActiveGraphicShown => _activeEventsGraphic is { ActiveSelf: true };

        /// <summary>Forgets that the list was opened in this run (a new run starts so).</summary>
        public static void ResetRun() => _activeEventsShown = false;

        protected override void Awake()
        {
            _button?.OnClick.AddListener(OnClick);
            _player.PlayerLevelChanged += Refresh;
            _events.EventsSeenChanged += RefreshNotification;
            _events.EventsChanged += RefreshNotification;
            _flow.StateChanged += OnFlowChanged;
            _subscribed = true;
            Refresh();
        }

        protected override void OnEnable() => Refresh();

        protected override void OnDestroy()
        {
            if (!_subscribed) return;
            _player.PlayerLevelChanged -= Refresh;
            _events.EventsSeenChanged -= RefreshNotification;
            _events.EventsChanged -= RefreshNotification;
            _flow.StateChanged -= OnFlowChanged;
            _subscribed = false;
        }

        private void OnFlowChanged(FlowState state) => Refresh();

        public void Refresh()
        {
            var conditions = _settings.GameEventsButtonConditions;
            _content?.SetActive(conditions == null || _conditions.CheckPlayer(_player, conditions));
            RefreshNotification();
        }

        public void RefreshNotification()
        {
            var mark = false;
            var glow = false;
            if (_flow.IsCompleted() && IsShown)
            {
                var unseen = _events.IsThereUnseenEvents();
                if (unseen)
                {
                    if (_popups.IsOpen<GameEventListPopup>()) _events.MarkEventsAsSeen();
                    else mark = true;
                }
                glow = !unseen && _events.GetFirstEndingOngoingEvent() != null && !_activeEventsShown;
            }
            _notificationMark?.SetActive(mark);
            _activeEventsGraphic?.SetActive(glow);
        }

        public void OnClick()
        {
            if (_popups.IsOpen<GameEventListPopup>()) return;
            var list = _popups.ShowGameEventListPopup();
            if (list == null) return;
            _events.RequestEventData();
            _events.MarkEventsAsSeen();
            _activeEventsShown = true;
            RefreshNotification();
        }
    }
}
