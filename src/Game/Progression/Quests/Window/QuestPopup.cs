using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using QuestSystem;
using UI.Art;
using UI.Buttons;

namespace UI.Popup
{
    /// <summary>
    /// The quest window: the "Quest" page (the current sequence's main reward and quests) and the "Daily" page (the
    /// daily tasks and the time to their renewal), one shown at a time under the buttons of its tab bar (the pages
    /// cross-fade). With the main reward of the sequence taken the daily tab comes first. Below level 3 the
    /// daily page carries a lock; the first opening at level 3 or more shows it opening, once. Without a current
    /// sequence (the chain is done) the window opens on the daily page without the quest tab.
    /// </summary>
    public sealed class QuestPopup : Popup
    {
        public const string QuestTabId = "Quest";
        public const string DailyTabId = "Daily";
        public const int DailyUnlockLevel = 3;

        public static readonly Vector2 PanelSize = new(1400, 900);
        public static readonly Vector2 TabSize = new(320, 64);

        internal QuestTab? _questTab;
        internal TabController? _tabController;
        internal SceneObject? _dailyLock;
        internal Label? _dailyLockText;
        internal EnhancedButton? _closeButton;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private QuestService _questService = null!;
        [Inject(Optional = true)] [NonSerialized] private Localizer? _localizer = null;

        [NonSerialized] private bool _levelChanged;

        /// <summary>The id of the page shown (or fading in).</summary>
        public string ShownTab => _tabController?.TabButtons.FirstOrDefault(b => b.Tab is { IsVisible: true })?.Id ?? "";

        public bool QuestTabAvailable => _tabController?.GetTabButton(QuestTabId, false) != null;

        /// <summary>The tab ids in the bar's order.</summary>
        public IReadOnlyList<string> TabOrder => _tabController?.TabButtons.Select(b => b.Id).ToList() ?? new List<string>();

        public bool DailyLocked => _dailyLock is { ActiveSelf: true };

        public QuestTab? QuestTab => _questTab;

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
        }

        public void Setup(QuestSequenceContext? sequenceContext)
        {
            if (sequenceContext != null)
            {
                // With the main reward taken, the daily page comes first (and the bar opens on its first page).
                if (sequenceContext.IsMainRewardTaken)
                {
                    _tabController?.SetTabButtonOrder(DailyTabId, 0, true);
                    _tabController?.SelectTab(0, true);
                }
                _questTab?.Setup(sequenceContext);
            }
            else
            {
                _tabController?.ExcludeTab(QuestTabId, true);
            }
            var level = _playerData.PlayerLevel;
            var open = level >= DailyUnlockLevel;
            _dailyLock?.SetActive(!open);
            if (_dailyLockText != null) _dailyLockText.Text = QuestWidgets.Localize(_localizer, "%PTQ_DAILY_LOCKED%", DailyUnlockLevel);
            Prefs.DailyUnlockShown.Value = open;
        }

        protected override void Start()
        {
            _questService.QuestButtonTooltipAllowed = false;
            EventManager.Attach<QuestSequenceCompletedEvent>(OnSequenceCompleted);
            _playerData.PlayerLevelChanged += OnLevelChanged;
            if (_popupManager != null) _popupManager.PopupClosed += OnPopupClosed;
        }

        protected override void OnDestroy()
        {
            EventManager.Detach<QuestSequenceCompletedEvent>(OnSequenceCompleted);
            _playerData.PlayerLevelChanged -= OnLevelChanged;
            if (_popupManager != null) _popupManager.PopupClosed -= OnPopupClosed;
        }

        private void OnLevelChanged()
        {
            _levelChanged = true;
            if (_playerData.PlayerLevel >= DailyUnlockLevel) _dailyLock?.SetActive(false);
        }

        /// <summary>A level reached while the window is open closes it once the level-up toast has gone.</summary>
        private void OnPopupClosed(IPopup popup)
        {
            if (_levelChanged && popup is Rewards.LevelUpPopup) Close();
        }

        private void OnSequenceCompleted(QuestSequenceCompletedEvent e)
        {
            _tabController?.ExcludeTab(QuestTabId, false);
            EventManager.Detach<QuestSequenceCompletedEvent>(OnSequenceCompleted);
        }

        /// <summary>Shows the page of that id at once, as a press on its tab button would after its fade.</summary>
        public void ShowTab(string id)
        {
            var index = _tabController?.TabButtons.ToList().FindIndex(b => b.Id == id) ?? -1;
            if (index >= 0) _tabController!.SelectTab(index, true);
        }

        /// <summary>True while a level-up reached during the window's life is waiting to close it with its toast.</summary>
        public bool ClosesAfterLevelUp => _levelChanged;

        internal static QuestPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<QuestPopup>(name, PanelSize, "%QUESTS%");
            popup._closeButton = close;
            var group = panel.SceneObject.AddComponent<ToggleGroup>();
            group.AllowSwitchOff = false;
            // The tab bar: its buttons side by side in a row of their own, centred over the pages.
            var bar = UIFactory.CreateRect("TabBar", panel).Place(new Vector2(0.5f, 1), new Vector2(0, -116), new Vector2(2 * TabSize.X + 16, TabSize.Y));
            var controller = panel.SceneObject.AddComponent<TabController>();
            controller._toggleGroup = group;
            popup._tabController = controller;

            // The pages fill the panel below the tab buttons.
            var questPage = UIFactory.CreateRect("QuestPage", panel).Place(new Vector2(0.5f, 1), new Vector2(0, -196), new Vector2(1340, 660));
            var tab = questPage.SceneObject.AddComponent<QuestTab>();
            popup._questTab = tab;
            tab._mainQuestContainer = UIFactory.CreateRect("MainQuestContainer", questPage).Place(new Vector2(0, 1), new Vector2(0, 0),
                MainQuestPanel.Size);
            tab._listContainer = UIFactory.CreateRect("Quests", questPage).Place(new Vector2(1, 1), new Vector2(0, 0), new Vector2(QuestTab.ListWidth, 660));
            tab._chainDone = QuestWidgets.Label("ChainDone", tab._listContainer, 26, QuestWidgets.SecondaryText, TextAnchor.MiddleCenter,
                new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 60));
            tab._chainDone.Text = "%PTQ_CHAIN_DONE%";
            tab._chainDone.SceneObject.AddComponent<TextLocalizer>();
            tab._chainDone.SceneObject.SetActive(false);

            var dailyPage = UIFactory.CreateRect("DailyPage", panel).Place(new Vector2(0.5f, 1), new Vector2(0, -196), new Vector2(1340, 670));
            var daily = dailyPage.SceneObject.AddComponent<DailyQuestTab>();
            daily._timerText = QuestWidgets.Label("Timer", dailyPage, 26, QuestWidgets.SecondaryText, TextAnchor.MiddleRight, new Vector2(1, 1),
                new Vector2(-20, 0), new Vector2(600, 40));
            daily._taskContainer = UIFactory.CreateRect("Tasks", dailyPage).Place(new Vector2(0.5f, 1), new Vector2(0, -52), new Vector2(1300, 618));
            var lockPanel = UIFactory.CreateImage("DailyLock", dailyPage, null, new Color(0x0B / 255f, 0x10 / 255f, 0x20 / 255f, 0.92f));
            lockPanel.RectTransform!.Stretch();
            popup._dailyLock = lockPanel.SceneObject;
            var padlock = UIFactory.CreateImage("Padlock", lockPanel.Transform, ArtLoader.Get(ArtIds.Padlock, new Vector2(96, 96)), Color.White,
                new Vector2(96, 96));
            padlock.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(96, 96));
            padlock.RaycastTarget = false;
            popup._dailyLockText = QuestWidgets.Label("Text", lockPanel.Transform, 36, QuestWidgets.Text, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f),
                new Vector2(0, -40), new Vector2(900, 60), FontStyle.Bold);
            controller._tabButtons.Add(TabToggle(bar, group, "QuestToggle", "%PTQ_TAB_QUEST%", Page(questPage, QuestTabId)));
            controller._tabButtons.Add(TabToggle(bar, group, "DailyToggle", "%PTQ_TAB_DAILY%", Page(dailyPage, DailyTabId)));
            LayOutBar(bar);
            return popup;
        }

        private static Tab Page(RectTransform page, string id)
        {
            page.SceneObject.AddComponent<CanvasGroup>();
            var tab = page.SceneObject.AddComponent<Tab>();
            tab._id = id;
            return tab;
        }

        /// <summary>Places the bar's buttons left to right in their sibling order (the bar's order).</summary>
        private static void LayOutBar(RectTransform bar)
        {
            var layout = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = 16;
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
            layout.ChildAlignment = TextAnchor.MiddleCenter;
        }

        private static TabButton TabToggle(RectTransform bar, ToggleGroup group, string name, string captionKey, Tab page)
        {
            var face = UIFactory.CreateImage(name, bar, ArtLoader.Get(ArtIds.Tab, TabSize), Color.White, TabSize);
            face.Type = ImageType.Sliced;
            face.RectTransform!.Place(new Vector2(0, 0.5f), Vector2.Zero, TabSize);
            var lit = UIFactory.CreateImage("Lit", face.Transform, ArtLoader.Get(ArtIds.TabActive, TabSize), Color.White, TabSize);
            lit.Type = ImageType.Sliced;
            lit.RectTransform!.Stretch();
            lit.RaycastTarget = false;
            var caption = UIFactory.CreateRect("Caption", face.Transform).Stretch()
                .AddLabel(captionKey, 26, StandardButtons.CaptionColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            caption.FontStyle = FontStyle.Bold;
            caption.RaycastTarget = false;
            caption.SceneObject.AddComponent<TextLocalizer>();
            var toggle = face.SceneObject.AddComponent<EnhancedToggle>();
            toggle.TargetGraphic = face;
            toggle.Graphic = lit;
            toggle.Transition = SelectableTransition.None;
            toggle.Group = group;
            var button = face.SceneObject.AddComponent<TabButton>();
            button._toggle = toggle;
            button._tab = page;
            return button;
        }
    }
}
