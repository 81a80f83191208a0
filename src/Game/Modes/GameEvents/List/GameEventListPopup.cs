/*
 * Turns the available events of three services into banners and lays them out in two sections.
 * Setup fills one dictionary per kind through MakeBanners, which asks Template for the banner to
 * copy; RefreshSections then sorts the banners by state and places them with Lay. Later refreshes
 * come from the banners' own start and end events and from the player data handlers, which rebuild
 * just their own kind's dictionary. BuildTemplate creates the hierarchy and sets the fields the
 * other methods read. Awake and OnDestroy pair the subscriptions.
 */
using Events;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GameEvents;
using Services;
using UI.Banners;
using UI.Images;

namespace UI.Popup
{
    /// <summary>
    /// The list of the player's events: one banner per available event of every kind, in an active and an upcoming
    /// section; a note says when there is none. Banners move between the sections as their events start and go when
    /// they end. New event data that brings a kind's event without a banner makes that kind's banners again.
    /// </summary>
    public sealed class GameEventListPopup : Popup
    {
        public const string TemplateName = nameof(GameEventListPopup);
        public const string TitleKey = "%EVENTS_TITLE%";
        public const string HeaderKey = "%EVENTS_HEADER%";
        public const string ActiveKey = "%EVENTS_ACTIVE%";
        public const string UpcomingKey = "%EVENTS_UPCOMING%";
        public const string NoEventsKey = "%EVENTS_NONE%";
        public static readonly Vector2 PanelSize = new(1400, 900);
        private const float BannerGap = 28, SectionGap = 60;

        internal Button? _closeButton;
        internal SceneObject? _scrollView;
        internal RectTransform? _activeRoot;
        internal RectTransform? _activeContainer;
        internal RectTransform? _upcomingRoot;
        internal RectTransform? _upcomingContainer;
        internal SceneObject? _noEvents;

        [Inject] [NonSerialized] private BattleSkillsEventService _battleSkills = null!;
        [Inject] [NonSerialized] private GrindTimeService _grindTime = null!;
        [Inject] [NonSerialized] private InfoEventService _info = null!;
        [Inject] [NonSerialized] private BannersFactory _banners = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private DiContainer _instantiator = null!;

        /// <summary>
        /// The three dictionaries map an event's id to its banner. An entry can outlive its banner,
        /// because a destroyed banner is not removed here; readers have to check IsDestroyed, as
        /// Alive does.
        /// </summary>
        [NonSerialized] private readonly Dictionary<string, AbstractGameEventPanel> _infoBanners = new(StringComparer.Ordinal);
        [NonSerialized] private readonly Dictionary<string, AbstractGameEventPanel> _battleSkillsBanners = new(StringComparer.Ordinal);
        [NonSerialized] private readonly Dictionary<string, AbstractGameEventPanel> _grindTimeBanners = new(StringComparer.Ordinal);
        /// <summary>
        /// Set at the end of Awake, so that OnDestroy detaches only handlers that were attached.
        /// </summary>
        [NonSerialized] private bool _subscribed;

        public IReadOnlyDictionary<string, AbstractGameEventPanel> InfoBanners => _infoBanners;

        public IReadOnlyDictionary<string, AbstractGameEventPanel> BattleSkillsBanners => _battleSkillsBanners;

        public IReadOnlyDictionary<string, AbstractGameEventPanel> GrindTimeBanners => _grindTimeBanners;

        public bool IsActiveSectionShown => _activeRoot is { SceneObject.ActiveSelf: true };

        public bool IsUpcomingSectionShown => _upcomingRoot is { SceneObject.ActiveSelf: true };

        public bool IsNoEventsShown => _noEvents is { ActiveSelf: true };

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
            _playerData.BattleSkillsEventDataChanged += OnBattleSkillsDataChanged;
            _playerData.GrindTimeEventDataChanged += OnGrindTimeDataChanged;
            EventManager.Attach<BattleEventShipConfigurationEnabledEvent>(OnShipConfiguration);
            _subscribed = true;
        }

        protected override void OnDestroy()
        {
            if (_subscribed)
            {
                _playerData.BattleSkillsEventDataChanged -= OnBattleSkillsDataChanged;
                _playerData.GrindTimeEventDataChanged -= OnGrindTimeDataChanged;
                EventManager.Detach<BattleEventShipConfigurationEnabledEvent>(OnShipConfiguration);
                _subscribed = false;
            }
            base.OnDestroy();
        }

        /// <summary>
        /// Can be called again: each kind's old banners are destroyed before new ones are made. The
        /// layout runs once, after all three kinds are in place.
        /// </summary>
        public void Setup()
        {
            MakeBanners(_infoBanners, _info.GetAvailableEvents().Cast<IGameEventSettings>(), InfoEventPanel.TemplateName);
            MakeBanners(_battleSkillsBanners, _battleSkills.GetAvailableEvents().Cast<IGameEventSettings>(), BattleSkillsEventPanel.TemplateName);
            MakeBanners(_grindTimeBanners, _grindTime.GetAvailableEvents().Cast<IGameEventSettings>(), GrindTimeEventPanel.TemplateName);
            RefreshSections();
        }

        /// <summary>
        /// Replaces all banners of one kind. It does not lay anything out, so the caller has to run
        /// RefreshSections afterwards.
        /// </summary>
        private void MakeBanners(Dictionary<string, AbstractGameEventPanel> made, IEnumerable<IGameEventSettings> events, string kindTemplate)
        {
            // A banner may already be gone because its event ended, so only the living ones are
            // destroyed.
            foreach (var banner in made.Values)
                if (banner is { IsDestroyed: false }) Destroy(banner.SceneObject);
            made.Clear();
            // Without both containers there is nowhere to put a banner; the dictionary is then
            // left empty.
            if (_activeContainer == null || _upcomingContainer == null) return;
            foreach (var settings in events)
            {
                if (settings?.Id == null) continue;
                var template = Template(settings, kindTemplate);
                if (template == null) continue;
                // The copy starts under the upcoming container; Setup below receives both
                // containers, so the banner can be moved to the one that fits its state.
                var banner = _instantiator.InstantiateTemplate(template.SceneObject, _upcomingContainer).GetComponent<AbstractGameEventPanel>()!;
                banner.SceneObject.SetActive(true);
                // Attached before Setup, so a start or end raised during Setup is heard too. The
                // banner is not in the dictionary at that point, which is why the caller's final
                // refresh is still needed.
                banner.EventStarted += RefreshSections;
                banner.EventEnded += RefreshSections;
                banner.Setup(settings, _activeContainer, _upcomingContainer, this);
                // Setup can leave the banner destroyed; such a banner is not recorded and so never
                // reaches the layout.
                if (!banner.IsDestroyed) made[settings.Id] = banner;
            }
        }

        /// <summary>The banner registered under the event's banner id when it is of the event's kind, else the kind's own.</summary>
        private AbstractGameEventPanel? Template(IGameEventSettings settings, string kindTemplate)
        {
            // Stays null when the event names no banner or names one that is not registered; both
            // cases fall through to the kind's own banner.
            AbstractGameEventPanel? named = null;
            try
            {
                if (!string.IsNullOrEmpty(settings.BannerId)) named = _banners.GetGameEventBanner(settings.BannerId);
            }
            catch (KeyNotFoundException)
            {
                Log.Warning($"GameEventListPopup: event '{settings.Id}' names the banner '{settings.BannerId}', which is not registered; its kind's banner stands in");
            }
            // Any template name other than the first two counts as grind time, so a new kind needs
            // its own case here.
            var kind = kindTemplate switch
            {
                BattleSkillsEventPanel.TemplateName => typeof(BattleSkillsEventPanel),
                InfoEventPanel.TemplateName => typeof(InfoEventPanel),
                _ => typeof(GrindTimeEventPanel),
            };
            // The types must be identical: a subclass of the kind's panel is not accepted and the
            // kind's own banner is used.
            if (named != null && named.GetType() == kind) return named;
            try
            {
                return _banners.GetGameEventBanner(kindTemplate);
            }
            catch (KeyNotFoundException)
            {
                Log.Error($"GameEventListPopup: no banner for the event '{settings.Id}'");
                // Null makes MakeBanners skip this event, so one missing banner does not stop the
                // others from being shown.
                return null;
            }
        }

        /// <summary>
        /// Joins the three kinds in a fixed order: info, battle skills, grind time. RefreshSections
        /// keeps that order, so it also decides the places within a section. Destroyed banners and
        /// those without settings are left out.
        /// </summary>
        private IEnumerable<AbstractGameEventPanel> Alive() =>
            _infoBanners.Values.Concat(_battleSkillsBanners.Values).Concat(_grindTimeBanners.Values).Where(b => b is { IsDestroyed: false } && b.EventSettings != null);

        /// <summary>Shows the sections that have banners, or the note when neither has, and lays the banners out.</summary>
        public void RefreshSections()
        {
            // Banners hold this method as a handler, so a call can still arrive after the popup
            // was destroyed.
            if (IsDestroyed) return;
            var alive = Alive().ToList();
            // State 1 goes to the active section and state 0 to the upcoming one; a banner in any
            // other state is placed in neither.
            var ongoing = alive.Where(b => b.State == 1).ToList();
            var upcoming = alive.Where(b => b.State == 0).ToList();
            _activeRoot?.SceneObject.SetActive(ongoing.Count > 0);
            var none = ongoing.Count == 0 && upcoming.Count == 0;
            // The note for an empty list sits inside the upcoming section, so that section has to
            // be shown as well when there are no banners at all; otherwise the note would stay
            // hidden with its parent.
            _upcomingRoot?.SceneObject.SetActive(none || upcoming.Count > 0);
            _noEvents?.SetActive(none);
            _scrollView?.SetActive(true);
            var top = 0f;
            // The active section comes first and moves the start of the upcoming one down; when it
            // is hidden, Lay returns 0 and the upcoming section starts at the top.
            top = Lay(_activeRoot, ongoing, top);
            Lay(_upcomingRoot, upcoming, top);
        }

        /// <summary>A section's caption over its banners, two a row; returns where the next section starts.</summary>
        private static float Lay(RectTransform? root, List<AbstractGameEventPanel> banners, float top)
        {
            if (root == null || !root.SceneObject.ActiveSelf) return top;
            // Rounds up to whole rows: 3 banners give (3 + 1) / 2 = 2 rows. With no banners the
            // minimum of 1 row keeps room for the note.
            var rows = Math.Max(1, (banners.Count + 1) / 2);
            var height = 50 + rows * (AbstractGameEventPanel.Size.Y + BannerGap);
            root.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(PanelSize.X - 80, height));
            for (var i = 0; i < banners.Count; i++)
            {
                // A lone banner is centred at x = 0. With more, even indexes go left and odd ones
                // right, each half a banner plus half the gap from the centre, so the last of an
                // odd count stands on the left.
                var columns = banners.Count == 1 ? 1 : 2;
                var column = i % 2;
                var x = columns == 1 ? 0 : (column == 0 ? -1 : 1) * (AbstractGameEventPanel.Size.X + BannerGap) / 2;
                // The first 50 units belong to the caption. The integer division gives the row:
                // indexes 2 and 3 both give row 1, one banner height plus the gap further down.
                var y = -50 - (i / 2) * (AbstractGameEventPanel.Size.Y + BannerGap);
                ((RectTransform)banners[i].Transform).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(x, y), AbstractGameEventPanel.Size);
            }
            return top + height + SectionGap;
        }

        /// <summary>
        /// Rebuilds only when an available event has no entry yet. An event that has merely
        /// disappeared from the data causes no rebuild here; its banner goes through its own end
        /// event. An entry whose banner was destroyed still counts as present.
        /// </summary>
        private void OnBattleSkillsDataChanged()
        {
            if (_battleSkills.GetAvailableEvents().Any(e => e.Id != null && !_battleSkillsBanners.ContainsKey(e.Id)))
            {
                MakeBanners(_battleSkillsBanners, _battleSkills.GetAvailableEvents().Cast<IGameEventSettings>(), BattleSkillsEventPanel.TemplateName);
                RefreshSections();
            }
        }

        /// <summary>
        /// Same rule as for battle skills, applied to the grind-time banners alone. Info banners
        /// have no such handler and are made only by Setup.
        /// </summary>
        private void OnGrindTimeDataChanged()
        {
            if (_grindTime.GetAvailableEvents().Any(e => e.Id != null && !_grindTimeBanners.ContainsKey(e.Id)))
            {
                MakeBanners(_grindTimeBanners, _grindTime.GetAvailableEvents().Cast<IGameEventSettings>(), GrindTimeEventPanel.TemplateName);
                RefreshSections();
            }
        }

        /// <summary>While the event ship is being configured the list steps out of the way.</summary>
        private void OnShipConfiguration(BattleEventShipConfigurationEnabledEvent e)
        {
            // The group is added on first use and reused later. Hiding through it keeps the
            // popup's object active, so its subscriptions and banners go on working, and clicks
            // pass through to what lies behind.
            var group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
            group.Alpha = e.Enabled ? 0 : 1;
            group.BlocksRaycasts = !e.Enabled;
            group.Interactable = !e.Enabled;
        }

        internal static GameEventListPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<GameEventListPopup>(name, PanelSize, TitleKey);
            popup._closeButton = close;
            var header = PopupTemplates.Localized(PopupTemplates.Message(panel, new Vector2(0, PanelSize.Y / 2 - 130), new Vector2(PanelSize.X - 120, 44), 22), HeaderKey);
            header.Color = PopupTemplates.SecondaryText;
            header.SceneObject.Name = "Header";
            // Hangs from the panel's top: it starts 170 below the edge and is 900 - 200 = 700
            // high, which leaves 30 free at the bottom.
            var scroll = UIFactory.CreateRect("ScrollView", panel).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
                new Vector2(0, -170), new Vector2(PanelSize.X - 80, PanelSize.Y - 200));
            popup._scrollView = scroll.SceneObject;
            (popup._activeRoot, popup._activeContainer) = Section(scroll, "Active", ActiveKey);
            (popup._upcomingRoot, popup._upcomingContainer) = Section(scroll, "Upcoming", UpcomingKey);
            // Parented to the upcoming section, on which RefreshSections relies when it shows that
            // section for an empty list.
            var none = PopupTemplates.Localized(PopupTemplates.Message(popup._upcomingRoot, new Vector2(0, -60), new Vector2(PanelSize.X - 200, 120), 28), NoEventsKey);
            none.SceneObject.Name = "NoEvents";
            none.Color = PopupTemplates.SecondaryText;
            ((RectTransform)none.Transform).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(PanelSize.X - 200, 120));
            popup._noEvents = none.SceneObject;
            return popup;
        }

        /// <summary>
        /// The height of 300 and the zero position are only starting values; Lay sets both anew
        /// each time the section is shown.
        /// </summary>
        private static (RectTransform Root, RectTransform Container) Section(RectTransform parent, string name, string captionKey)
        {
            var root = UIFactory.CreateRect(name, parent).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(PanelSize.X - 80, 300));
            var caption = UIFactory.CreateLabel("Caption", root, captionKey, 26, PopupTemplates.Primary, TextAnchor.MiddleLeft, new Vector2(PanelSize.X - 80, 40));
            caption.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(PanelSize.X - 80, 40));
            caption.FontStyle = FontStyle.Bold;
            caption.RaycastTarget = false;
            caption.SceneObject.AddComponent<Localization.TextLocalizer>();
            // Fills the whole section, caption included, so banner positions count from the
            // section's top and Lay has to leave the caption's space itself.
            var container = UIFactory.CreateRect("Container", root).Stretch();
            return (root, container);
        }
    }
}
