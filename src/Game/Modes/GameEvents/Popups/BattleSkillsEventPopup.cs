/*
 * Runs the main screen of a battle-skills event and joins its panels to the shared services. Awake
 * wires the buttons, subscribes to data changes and asks for monitoring; OnDestroy undoes this.
 * Setup must follow Awake, because it uses the injected services: it looks up the event, fills the
 * panels the event has data for and finally requests the ships. After that, OnShipsLoaded may
 * offer a ship, while OnDataChanged refreshes the points or closes the popup once the event is
 * over. BuildTemplate creates the layout these methods work on.
 */
using Events;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GameEvents;
using Services;
using UI.Buttons;
using UI.Countdowns;

namespace UI.Popup
{
    /// <summary>
    /// A battle-skills event's home: its description and countdown, the points to spend, the event ship, the battle
    /// control and the anomalies in force. While it is open the event's detailed timers run. A player who opens an
    /// event for the first time without a ship is offered the choice of one.
    /// </summary>
    public sealed class BattleSkillsEventPopup : Popup
    {
        public const string TemplateName = nameof(BattleSkillsEventPopup);
        public const string TitleKey = "%BATTLE_SKILLS_EVENT%";
        public const string PointsKey = "%EVENT_POINTS%";
        public const string EndsInKey = "%ENDS_IN%";
        public const string AnomaliesKey = "%ANOMALIES%";
        public static readonly Vector2 PanelSize = new(1820, 900);
        public const string BoardTopKey = "%EVENT_BOARD_TOP%";
        public const string FinalRewardsKey = "%EVENT_FINAL_REWARDS%";
        public static readonly Vector2 BoardSize = new(380, 540);

        /// <summary>The columns stand this far left of the panel's centre to leave the right for the event board.</summary>
        private const float Shift = -210;

        internal Button? _closeButton;
        internal Button? _infoButton;
        internal Label? _descriptionText;
        internal Label? _pointsText;
        internal CountdownText? _countdown;
        internal GameEventBattleControlPanel? _battleControl;
        internal BattleEventShipPanel? _shipPanel;
        internal AnomaliesListPanel? _anomalies;
        internal SceneObject? _anomaliesRoot;
        internal GameEventCommonRewardsPanel? _shopPanel;
        internal GameEventLeaderBoardPanel? _boardPanel;
        internal Button? _topButton;
        internal Button? _finalRewardsButton;

        [Inject] [NonSerialized] private BattleSkillsEventService _events = null!;
        [Inject] [NonSerialized] private PlayerData _player = null!;
        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private PopupManager _popups = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;

        /// <summary>
        /// Whether the event was still unseen when Setup ran. OnShipsLoaded clears it after the
        /// offer, so a repeated callback does not offer again.
        /// </summary>
        [NonSerialized] private bool _popupIsUnseenBefore;
        /// <summary>
        /// Lets OnDestroy undo the subscriptions once, and only if Awake got as far as making them.
        /// </summary>
        [NonSerialized] private bool _subscribed;

        public BattleSkillsEventSettings? Settings { get; private set; }

        public BattleSkillsEvent? Event { get; private set; }

        public Popup? ParentPopup { get; private set; }

        public string PointsText => _pointsText?.Text ?? "";

        public GameEventBattleControlPanel? BattleControl => _battleControl;

        public BattleEventShipPanel? ShipPanel => _shipPanel;

        public AnomaliesListPanel? Anomalies => _anomalies;

        public GameEventCommonRewardsPanel? ShopPanel => _shopPanel;

        public GameEventLeaderBoardPanel? BoardPanel => _boardPanel;

        protected override void Awake()
        {
            base.Awake();
            // Paired with the false call in OnDestroy; without that one the monitoring request
            // would outlive the popup.
            _events.FireMonitoringRequired(true);
            _closeButton?.OnClick.AddListener(Close);
            _infoButton?.OnClick.AddListener(ShowInfo);
            _topButton?.OnClick.AddListener(ShowTop);
            _finalRewardsButton?.OnClick.AddListener(ShowFinalRewards);
            _player.BattleSkillsEventDataChanged += OnDataChanged;
            // The event manager and the player data hold these handlers beyond the popup's life,
            // so each one added here needs its removal in OnDestroy.
            EventManager.Attach<BattleEventShipsLoadedEvent>(OnShipsLoadedEvent);
            _subscribed = true;
        }

        protected override void OnDestroy()
        {
            if (_subscribed)
            {
                _events.FireMonitoringRequired(false);
                _player.BattleSkillsEventDataChanged -= OnDataChanged;
                EventManager.Detach<BattleEventShipsLoadedEvent>(OnShipsLoadedEvent);
                _subscribed = false;
            }
            // This setting lives in the shared shipyard, not in the popup, and would stay on after
            // closing. It stands outside the subscription check because it does not depend on
            // Awake.
            if (_shipyard.BattleEventShipsConfigurationEnabled) _shipyard.SetBattleEventShipConfigurationEnabled(false);
            base.OnDestroy();
        }

        public void Setup(BattleSkillsEventSettings settings, Popup? parentPopup)
        {
            Settings = settings ?? throw new ArgumentNullException(nameof(settings));
            ParentPopup = parentPopup;
            var id = settings.Id ?? "";
            // Read before the ships are requested, because OnShipsLoadedEvent can mark the event
            // as seen and the first visit would then be missed.
            _popupIsUnseenBefore = !_events.IsPopupSeen(id);
            // The slots are pointed at this event before the ship panel is set up and the ships
            // are loaded.
            _shipyard.BattleEventSlots.SetEventId(id);
            Event = _events.Events.GetEvent(id);
            _shipPanel?.Setup(Event);
            // The event's own data comes first and the player's list is the fallback. SetData
            // throws on null, so one of the two has to supply an entry.
            SetData(Event.EventData ?? _player.BattleSkillsEventDataList.GetEventOrDefault(id));
            if (_descriptionText != null) _descriptionText.Text = string.IsNullOrEmpty(settings.DescriptionId) ? "" : _localizer.Convert(settings.DescriptionId);
            _countdown?.StartCountdown(settings.EndTime, null);
            // The battle control, shop and leaderboard are optional: a panel whose part is missing
            // from the event is not set up.
            if (Event.BattleController != null)
            {
                var close = new List<Popup>();
                // The parent goes first and this popup last. With a parent the list is parent,
                // this; without one it holds just this popup.
                if (parentPopup != null) close.Add(parentPopup);
                close.Add(this);
                _battleControl?.Setup(settings, Event.BattleController, close);
            }
            if (Event.Shop != null)
                _shopPanel?.Setup(settings, Event.EventData ?? _player.BattleSkillsEventDataList.GetEventOrDefault(id), Event.Shop);
            if (Event.LeaderBoard != null) _boardPanel?.Setup(Event.LeaderBoard);
            // Needs at least one final reward. A missing leaderboard, a null list and an empty
            // list all fail the pattern and hide the button.
            _finalRewardsButton?.SceneObject.SetActive(Event.LeaderBoard is { FinalRewards.Count: > 0 });
            _anomalies?.SetupCurrent(settings);
            // Comes after SetupCurrent, so the plate and caption follow the state the list was
            // left in. ActiveSelf is the list's own switch, so a root hidden by an earlier Setup
            // does not keep the answer false.
            _anomaliesRoot?.SetActive(_anomalies is { SceneObject.ActiveSelf: true });
            // Requested last: whenever the callback comes, the settings and the unseen flag it
            // reads are already in place.
            _events.LoadBattleEventShips(id, OnShipsLoaded);
        }

        public void SetData(BattleSkillsEventData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            // Groups thousands with a comma in every language, because the culture is invariant:
            // 12345 gives "12,345" and 0 gives "0".
            if (_pointsText != null)
                _pointsText.Text = _localizer.Convert(PointsKey) + " " + data.Points.ToString("#,0", CultureInfo.InvariantCulture);
        }

        private void ShowTop()
        {
            // Until Setup has found an event with a leaderboard, a press does nothing.
            if (Event?.LeaderBoard != null) _popups.ShowGameEventLeaderBoardTop100Popup(Event.LeaderBoard);
        }

        private void ShowFinalRewards()
        {
            if (Event?.LeaderBoard != null) _popups.ShowGameEventFinalRewardsPopup(Event.LeaderBoard);
        }

        private void ShowInfo()
        {
            if (Settings != null) _popups.ShowBattleSkillsEventInfoPopup(Settings);
        }

        /// <summary>The first look at an event without a ship offers the choice of one, once per event.</summary>
        private void OnShipsLoaded()
        {
            // Loading can finish after the player has left, and a closed popup must not open
            // another one on top.
            if (IsDestroyed || IsClosed || Settings?.Id == null) return;
            // Both conditions are needed: a player with a ship has nothing to choose, and one who
            // has already had the offer is not asked again.
            if (_shipyard.BattleEventSlots.GetSlotData(Settings.Id) == null && _popupIsUnseenBefore)
            {
                // Marked before the selection opens, so leaving it without a choice still uses up
                // the offer.
                _events.SetPopupSeen(Settings.Id);
                _popupIsUnseenBefore = false;
                _popups.ShowBattleEventShipSelectionPopup(Settings);
            }
        }

        private void OnShipsLoadedEvent(BattleEventShipsLoadedEvent e)
        {
            // Having a ship counts as having seen the event. If the slot is empty on a later
            // visit, the first-time offer does not come up.
            if (Settings?.Id != null && _shipyard.BattleEventSlots.GetSlotData(Settings.Id) != null) _events.SetPopupSeen(Settings.Id);
        }

        private void OnDataChanged()
        {
            if (IsDestroyed || IsClosed || Settings == null) return;
            // A data change is also the moment when the popup notices that its event has ended,
            // and it then closes instead of showing new points.
            if (!_events.CheckEventInProgress(Settings))
            {
                Close();
                return;
            }
            // Reads the player's list, which was replaced just before this notification was
            // raised, and rewrites the points text.
            SetData(_player.BattleSkillsEventDataList.GetEventOrDefault(Settings.Id ?? ""));
        }

        internal static BattleSkillsEventPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<BattleSkillsEventPopup>(name, PanelSize, TitleKey);
            popup._closeButton = close;
            var info = StandardButtons.Create<EnhancedButton>("InfoButton", panel, ButtonStyle.Secondary, "?", new Vector2(64, 64));
            info.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-110, -16), new Vector2(64, 64));
            popup._infoButton = info;

            var description = UIFactory.CreateLabel("Description", panel, "", 22, PopupTemplates.TextColor, TextAnchor.UpperLeft, new Vector2(880, 90));
            description.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(50, -110), new Vector2(880, 90));
            description.HorizontalOverflow = HorizontalWrapMode.Wrap;
            description.RaycastTarget = false;
            popup._descriptionText = description;
            var endsIn = UIFactory.CreateLabel("EndsIn", panel, EndsInKey, 20, PopupTemplates.SecondaryText, TextAnchor.MiddleRight, new Vector2(360, 30));
            // Measured from the right edge, so it moves by twice the shift: -50 - 420 = -470. The
            // panel is 1820 wide, which puts the text's right end 440 right of the centre, 50
            // short of the board's left edge at 490.
            endsIn.RectTransform!.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-50 + 2 * Shift, -110), new Vector2(360, 30));
            endsIn.RaycastTarget = false;
            endsIn.SceneObject.AddComponent<Localization.TextLocalizer>();
            var time = UIFactory.CreateLabel("Countdown", panel, "", 36, PopupTemplates.TextColor, TextAnchor.MiddleRight, new Vector2(360, 48));
            time.RectTransform!.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-50 + 2 * Shift, -142), new Vector2(360, 48));
            time.FontStyle = FontStyle.Bold;
            time.RaycastTarget = false;
            var countdown = time.SceneObject.AddComponent<CountdownText>();
            countdown.Label = time;
            popup._countdown = countdown;
            var points = UIFactory.CreateLabel("Points", panel, "", 36, PopupTemplates.Primary, TextAnchor.MiddleLeft, new Vector2(880, 50));
            points.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(50, -210), new Vector2(880, 50));
            points.FontStyle = FontStyle.Bold;
            points.RaycastTarget = false;
            popup._pointsText = points;

            // With the shift of -210, the three columns stand at -720 for the ship, -250 for the
            // battle control and 260 for the anomalies. The last is 420 wide and ends at 470,
            // which leaves 20 before the board.
            popup._shipPanel = BattleEventShipPanel.Build(panel, new Vector2(-510 + Shift, -290));
            popup._battleControl = GameEventBattleControlPanel.Build(panel, new Vector2(-40 + Shift, -290));

            var anomalies = UIFactory.CreateRect("Anomalies", panel).Place(new Vector2(0.5f, 1), new Vector2(470 + Shift, -290), new Vector2(420, 430));
            var plate = UIFactory.CreateImage("Plate", anomalies, null, PopupTemplates.TitleStrip);
            plate.RectTransform!.Stretch();
            plate.RaycastTarget = false;
            var caption = UIFactory.CreateLabel("Caption", anomalies, AnomaliesKey, 24, PopupTemplates.Primary, TextAnchor.MiddleCenter, new Vector2(400, 36));
            caption.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(400, 36));
            caption.FontStyle = FontStyle.Bold;
            caption.RaycastTarget = false;
            caption.SceneObject.AddComponent<Localization.TextLocalizer>();
            var listTemplate = AnomaliesListPanel.BuildTemplate("AnomaliesList", false);
            // A clone goes into the column and the template is destroyed, so the scaling and the
            // stored reference below must use the clone.
            var list = Instantiate(listTemplate.SceneObject, anomalies).GetComponent<AnomaliesListPanel>()!;
            Destroy(listTemplate.SceneObject);
            list.SceneObject.Name = "AnomaliesList";
            list.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(AnomalyModifierPanel.Size.X, AnomalyModifierPanel.Size.Y));
            // The rows are the battle screen's; here they stand three quarters as wide beside the battle control.
            list.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1);
            popup._anomalies = list;
            popup._anomaliesRoot = anomalies.SceneObject;
            // The columns start at 290 and the anomaly block is 430 high, ending at 720; the shop
            // begins 12 below it. A taller block would run into the shop.
            popup._shopPanel = GameEventCommonRewardsPanel.Build(panel, new Vector2(Shift, -732), foldable: true);

            // The event board on the right: the leaders and the player's row, the whole hundred and the final rewards.
            var boardX = PanelSize.X / 2 - 40 - BoardSize.X / 2;
            var board = GameEventLeaderBoardPanel.Build(panel, BoardSize, 8, false, foldable: true);
            board.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(boardX, -110), BoardSize);
            popup._boardPanel = board;
            var buttonSize = new Vector2(BoardSize.X, 60);
            popup._topButton = StandardButtons.Create<EnhancedButton>("TopButton", panel, ButtonStyle.Secondary, BoardTopKey, buttonSize);
            // The board ends at 110 + 540 = 650, so this button covers 666 to 726. The next starts
            // at 742, which keeps the same gap of 16, and ends at 802 inside the 900 panel.
            popup._topButton.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(boardX, -110 - BoardSize.Y - 16), buttonSize);
            popup._finalRewardsButton = StandardButtons.Create<EnhancedButton>("FinalRewardsButton", panel, ButtonStyle.Secondary, FinalRewardsKey, buttonSize);
            popup._finalRewardsButton.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(boardX, -110 - BoardSize.Y - 92), buttonSize);
            return popup;
        }
    }
}
