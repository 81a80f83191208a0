/*
 * Runs the main popup of a grind-time event, from its template to its live updates. Awake asks the
 * service for monitoring and subscribes to data changes, and OnDestroy takes both back. Setup has
 * to follow creation: it fills the parts that depend only on the event's settings, sets up the
 * shop, and ends in SetData. SetData draws whatever depends on the player's progress, and each
 * data change comes back through it, so points and reward cards are refreshed without repeating
 * the rest of Setup.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GameEvents;
using Services;
using UI.Banners;
using UI.Buttons;
using UI.Countdowns;

namespace UI.Popup
{
    /// <summary>
    /// A grind-time event's home: its description, the points the player has earned by ordinary play, the countdown to
    /// its end, the unique rewards with their progress, the event shop, and the way to the information on points per
    /// action. New event data redraws it.
    /// </summary>
    public sealed class GrindTimeEventPopup : Popup
    {
        public const string TemplateName = nameof(GrindTimeEventPopup);
        public const string TitleKey = "%GRIND_TIME_NAME%";
        public const string UniqueRewardsKey = "%EVENT_UNIQUE_REWARDS%";
        public const string InfoKey = "%CLICK_HERE_TO_MORE_INFO%";
        public static readonly Vector2 PanelSize = new(1300, 820);
        /// <summary>
        /// Horizontal space between two neighbouring reward cards.
        /// </summary>
        private const float Gap = 24;

        internal Button? _closeButton;
        internal Button? _infoButton;
        internal Label? _descriptionText;
        internal Label? _pointsText;
        internal CountdownText? _countdown;
        internal RectTransform? _uniqueRewardsContainer;
        internal GameEventCommonRewardsPanel? _shopPanel;

        [Inject] [NonSerialized] private GrindTimeService _service = null!;
        [Inject] [NonSerialized] private PlayerData _player = null!;
        [Inject] [NonSerialized] private PopupManager _popups = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;

        /// <summary>
        /// The cards built for the current data. A null reward gets no card, so an index here can
        /// differ from the reward's index in the settings.
        /// </summary>
        [NonSerialized] private readonly List<GrindTimeUniqueRewardPanel> _panels = new();
        /// <summary>
        /// True between Awake and OnDestroy. It keeps the two monitoring calls paired: the false is
        /// sent only if the true was.
        /// </summary>
        [NonSerialized] private bool _subscribed;

        public GrindTimeEventSettings? Settings { get; private set; }

        /// <summary>
        /// The progress last drawn, null until the first SetData.
        /// </summary>
        public GrindTimeEventData? Data { get; private set; }

        public IReadOnlyList<GrindTimeUniqueRewardPanel> UniqueRewards => _panels;

        public GameEventCommonRewardsPanel? ShopPanel => _shopPanel;

        public string PointsText => _pointsText?.Text ?? "";

        /// <summary>
        /// False as well when the popup has no countdown widget.
        /// </summary>
        public bool IsCountdownRunning => _countdown is { IsStarted: true };

        protected override void Awake()
        {
            base.Awake();
            // Matched by the call with false in OnDestroy. A change to one needs the same change
            // in the other, or the service is left with an unbalanced request.
            _service.FireMonitoringRequired(true);
            _closeButton?.OnClick.AddListener(Close);
            _infoButton?.OnClick.AddListener(ShowInfo);
            _player.GrindTimeEventDataChanged += OnDataChanged;
            _subscribed = true;
        }

        protected override void OnDestroy()
        {
            if (_subscribed)
            {
                _service.FireMonitoringRequired(false);
                _player.GrindTimeEventDataChanged -= OnDataChanged;
                _subscribed = false;
            }
            base.OnDestroy();
        }

        /// <summary>
        /// Shows one event and throws on null settings. An event without a description id gets an
        /// empty description, so no missing key reaches the localizer.
        /// </summary>
        public void Setup(GrindTimeEventSettings settings)
        {
            Settings = settings ?? throw new ArgumentNullException(nameof(settings));
            if (_descriptionText != null) _descriptionText.Text = string.IsNullOrEmpty(settings.DescriptionId) ? "" : _localizer.Convert(settings.DescriptionId);
            _countdown?.StartCountdown(settings.EndTime, null);
            var data = _player.GrindTimeDataList.GetEventOrDefault(settings.Id ?? "");
            var shop = ShopOf(settings.Id ?? "");
            // No shop means either that the event isn't configured or that its configuration has
            // none. Both hide the panel and leave the rest of the popup working.
            if (shop != null) _shopPanel?.Setup(settings, data, shop);
            else _shopPanel?.SceneObject.SetActive(false);
            // Comes last and uses the same data object the shop was given, so both start from the
            // same state.
            SetData(data);
        }

        /// <summary>
        /// Replaces the progress on display: stores it, rewrites the points and rebuilds the cards.
        /// It relies on Settings for the list of rewards, and without settings it draws none.
        /// </summary>
        public void SetData(GrindTimeEventData data)
        {
            Data = data ?? throw new ArgumentNullException(nameof(data));
            if (_pointsText != null)
                _pointsText.Text = _localizer.Convert(BattleSkillsEventPopup.PointsKey) + " " + data.Points.ToString("#,0", CultureInfo.InvariantCulture);
            BuildUniqueRewards(data);
        }

        private void BuildUniqueRewards(GrindTimeEventData data)
        {
            // The cards are destroyed one by one from the list and not by emptying the container,
            // because the container also holds the caption. Cards that are already destroyed are
            // passed over.
            foreach (var panel in _panels)
                if (panel is { IsDestroyed: false }) Destroy(panel.SceneObject);
            _panels.Clear();
            var rewards = Settings?.UniqueRewards ?? new List<UniqueRewardSettings>();
            // The container goes as a whole, caption included, when the event has no unique
            // rewards.
            _uniqueRewardsContainer?.SceneObject.SetActive(rewards.Count > 0);
            if (_uniqueRewardsContainer == null) return;
            for (var k = 0; k < rewards.Count; k++)
            {
                // A null entry keeps its slot empty, because the positions below are computed from
                // k and the full count.
                if (rewards[k] == null) continue;
                var panel = GrindTimeUniqueRewardPanel.Build(_uniqueRewardsContainer);
                panel.SceneObject.Name = "UniqueReward" + k.ToString(CultureInfo.InvariantCulture);
                // Centres the cards around the middle of the container. Three rewards get the
                // factors -1, 0 and 1, two get -0.5 and 0.5, each times the card width plus the
                // gap. Dividing by 2f matters: integer division would push an even number of cards
                // off centre.
                var x = (k - (rewards.Count - 1) / 2f) * (GrindTimeUniqueRewardPanel.Size.X + Gap);
                ((RectTransform)panel.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(x, -20), GrindTimeUniqueRewardPanel.Size);
                // Takes the reward's index in the settings, not its position among the built
                // cards.
                panel.Setup(k, rewards[k], data);
                _panels.Add(panel);
            }
        }

        /// <summary>The event's shop, or none when the event is not among the configured ones.</summary>
        private GameEventShop? ShopOf(string id)
        {
            // The lookup reports an unknown event with an ArgumentException. It is caught here
            // because a missing shop is no reason to stop the popup from opening.
            try
            {
                return _service.Events.GetEvent(id).Shop;
            }
            catch (ArgumentException)
            {
                Log.Warning($"GrindTimeEventPopup: the event '{id}' is not configured; its shop is left out");
                return null;
            }
        }

        private void ShowInfo()
        {
            // Before Setup there is no event to explain, so a click does nothing.
            if (Settings != null) _popups.ShowGrindTimeEventInfoPopup(Settings);
        }

        private void OnDataChanged()
        {
            // A change can arrive before Setup, or after closing while the object still exists; in
            // neither case is there anything to redraw.
            if (IsDestroyed || IsClosed || Settings == null) return;
            SetData(_player.GrindTimeDataList.GetEventOrDefault(Settings.Id ?? ""));
        }

        /// <summary>
        /// Builds the panel and links its widgets to the fields. Labels with a fixed key get a
        /// TextLocalizer, while labels that depend on the event start empty and are filled by Setup
        /// and SetData.
        /// </summary>
        internal static GrindTimeEventPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<GrindTimeEventPopup>(name, PanelSize, TitleKey);
            popup._closeButton = close;
            var description = UIFactory.CreateLabel("Description", panel, "", 22, PopupTemplates.TextColor, TextAnchor.UpperLeft, new Vector2(800, 90));
            description.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(50, -110), new Vector2(800, 90));
            description.HorizontalOverflow = HorizontalWrapMode.Wrap;
            description.RaycastTarget = false;
            popup._descriptionText = description;
            var endsIn = UIFactory.CreateLabel("EndsIn", panel, BattleSkillsEventPopup.EndsInKey, 20, PopupTemplates.SecondaryText, TextAnchor.MiddleRight, new Vector2(360, 30));
            endsIn.RectTransform!.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-50, -110), new Vector2(360, 30));
            endsIn.RaycastTarget = false;
            endsIn.SceneObject.AddComponent<Localization.TextLocalizer>();
            var time = UIFactory.CreateLabel("Countdown", panel, "", 36, PopupTemplates.TextColor, TextAnchor.MiddleRight, new Vector2(360, 48));
            time.RectTransform!.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-50, -142), new Vector2(360, 48));
            time.FontStyle = FontStyle.Bold;
            time.RaycastTarget = false;
            var countdown = time.SceneObject.AddComponent<CountdownText>();
            // The countdown writes its time into this label, which sits on the same object.
            countdown.Label = time;
            popup._countdown = countdown;
            var points = UIFactory.CreateLabel("Points", panel, "", 36, PopupTemplates.Primary, TextAnchor.MiddleLeft, new Vector2(800, 50));
            points.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(50, -210), new Vector2(800, 50));
            points.FontStyle = FontStyle.Bold;
            points.RaycastTarget = false;
            popup._pointsText = points;
            var info = StandardButtons.Create<EnhancedButton>("InfoButton", panel, ButtonStyle.Secondary, InfoKey, new Vector2(420, 60));
            info.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-50, -206), new Vector2(420, 60));
            popup._infoButton = info;

            // 80 less than the panel's width leaves 1220 units, the same as the shop panel below,
            // so a change to one margin should go into both.
            var rewards = UIFactory.CreateRect("UniqueRewards", panel).Place(new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(PanelSize.X - 80, 300));
            var caption = UIFactory.CreateLabel("Caption", rewards, UniqueRewardsKey, 26, PopupTemplates.Primary, TextAnchor.MiddleCenter, new Vector2(600, 40));
            caption.RectTransform!.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, 40));
            caption.FontStyle = FontStyle.Bold;
            caption.RaycastTarget = false;
            caption.SceneObject.AddComponent<Localization.TextLocalizer>();
            popup._uniqueRewardsContainer = rewards;
            popup._shopPanel = GameEventCommonRewardsPanel.Build(panel, new Vector2(0, -610), PanelSize.X - 80, foldable: true);
            return popup;
        }
    }
}
