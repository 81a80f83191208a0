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
    /// daily tasks and the time to their renewal), one shown at a time under their tab buttons. Below level 3 the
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
        internal SceneObject? _questPage;
        internal SceneObject? _dailyPage;
        internal EnhancedToggle? _questToggle;
        internal EnhancedToggle? _dailyToggle;
        internal SceneObject? _dailyLock;
        internal Label? _dailyLockText;
        internal EnhancedButton? _closeButton;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private QuestService _questService = null!;
        [Inject(Optional = true)] [NonSerialized] private Localizer? _localizer = null;

        [NonSerialized] private bool _levelChanged;

        public string ShownTab => _questPage is { ActiveSelf: true } ? QuestTabId : DailyTabId;

        public bool QuestTabAvailable => _questToggle is { SceneObject.ActiveSelf: true };

        public bool DailyLocked => _dailyLock is { ActiveSelf: true };

        public QuestTab? QuestTab => _questTab;

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
            _questToggle?.OnValueChanged.AddListener(on => { if (on) ShowTab(QuestTabId); });
            _dailyToggle?.OnValueChanged.AddListener(on => { if (on) ShowTab(DailyTabId); });
        }

        public void Setup(QuestSequenceContext? sequenceContext)
        {
            if (sequenceContext != null)
            {
                _questTab?.Setup(sequenceContext);
                // With the main reward taken, the daily page comes first.
                ShowTab(sequenceContext.IsMainRewardTaken ? DailyTabId : QuestTabId);
            }
            else
            {
                ExcludeQuestTab();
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
            ExcludeQuestTab();
            EventManager.Detach<QuestSequenceCompletedEvent>(OnSequenceCompleted);
        }

        private void ExcludeQuestTab()
        {
            _questToggle?.SceneObject.SetActive(false);
            ShowTab(DailyTabId);
        }

        public void ShowTab(string id)
        {
            var quest = id == QuestTabId && QuestTabAvailable;
            _questPage?.SetActive(quest);
            _dailyPage?.SetActive(!quest);
            _questToggle?.SetIsOnWithoutNotify(quest);
            _dailyToggle?.SetIsOnWithoutNotify(!quest);
        }

        /// <summary>True while a level-up reached during the window's life is waiting to close it with its toast.</summary>
        public bool ClosesAfterLevelUp => _levelChanged;

        internal static QuestPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<QuestPopup>(name, PanelSize, "%QUESTS%");
            popup._closeButton = close;
            var group = panel.SceneObject.AddComponent<ToggleGroup>();
            group.AllowSwitchOff = false;
            popup._questToggle = TabToggle(panel, group, "QuestToggle", "%PTQ_TAB_QUEST%", -(TabSize.X + 16) / 2);
            popup._dailyToggle = TabToggle(panel, group, "DailyToggle", "%PTQ_TAB_DAILY%", (TabSize.X + 16) / 2);

            // The pages fill the panel below the tab buttons.
            var questPage = UIFactory.CreateRect("QuestPage", panel).Place(new Vector2(0.5f, 1), new Vector2(0, -196), new Vector2(1340, 660));
            popup._questPage = questPage.SceneObject;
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
            popup._dailyPage = dailyPage.SceneObject;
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
            dailyPage.SceneObject.SetActive(false);
            return popup;
        }

        private static EnhancedToggle TabToggle(RectTransform panel, ToggleGroup group, string name, string captionKey, float x)
        {
            var face = UIFactory.CreateImage(name, panel, ArtLoader.Get(ArtIds.Tab, TabSize), Color.White, TabSize);
            face.Type = ImageType.Sliced;
            face.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(x, -116), TabSize);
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
            return toggle;
        }
    }
}
