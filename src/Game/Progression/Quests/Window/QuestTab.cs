/*
 * Builds the quest rows and the main reward panel, and keeps them in step with quest events. Setup
 * stores the sequence, creates the reward panel if its reward is still to be taken, and calls
 * Rebuild, which lays out the list from the service's current state. Start attaches the event
 * handlers and OnDestroy detaches them. A state change either refreshes one existing row or
 * rebuilds the whole list, and the dictionary of rows by quest id decides which.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using QuestSystem;

namespace UI.Popup
{
    /// <summary>
    /// The quest window's chain page: the main reward at the left while it is not taken, and the visible quests at
    /// the right, the main objectives first, then the secondary ones. It redraws from the quest events, so a claim's
    /// header moves the rows while the window is open.
    /// </summary>
    public sealed class QuestTab : Component
    {
        public const float ListWidth = 900;
        public const float HeaderHeight = 44;
        public const float RowGap = 12;

        internal RectTransform? _mainQuestContainer;
        internal RectTransform? _listContainer;
        internal Label? _chainDone;

        [Inject] [NonSerialized] private QuestService _questService = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private DiContainer _diContainer = null!;
        [Inject(Optional = true)] [NonSerialized] private Localizer? _localizer = null;
        [Inject(Optional = true)] [NonSerialized] private QuestNotificationManager? _notifications = null;

        /// <summary>
        /// Besides feeding the main panel in Setup, it serves as the sign that Setup has run;
        /// Rebuild asks the service for the current sequence instead of reading this one.
        /// </summary>
        [NonSerialized] private QuestSequenceContext? _sequenceContext;
        [NonSerialized] private MainQuestPanel? _mainPanel;
        /// <summary>
        /// Holds the rows now listed, by quest id. Rebuild clears and refills it together with the
        /// scene objects, so the two must change together.
        /// </summary>
        [NonSerialized] private readonly Dictionary<string, QuestPanel> _questPanels = new();

        public IReadOnlyDictionary<string, QuestPanel> QuestPanels => _questPanels;

        /// <summary>
        /// A panel that has been destroyed is reported as null, so callers do not receive a dead
        /// component.
        /// </summary>
        public MainQuestPanel? MainPanel => _mainPanel is { IsDestroyed: false } ? _mainPanel : null;

        protected override void Start()
        {
            EventManager.Attach<QuestStateChangedEvent>(OnQuestStateChanged);
            EventManager.Attach<QuestSequenceRewardClaimedEvent>(OnRewardClaimed);
            // Turned off here and again in OnDestroy, so a notice set while the tab is open does
            // not outlast it.
            _notifications?.SetNoticeState(false);
        }

        protected override void OnDestroy()
        {
            // Without detaching, the event manager would go on calling into a destroyed tab.
            EventManager.Detach<QuestStateChangedEvent>(OnQuestStateChanged);
            EventManager.Detach<QuestSequenceRewardClaimedEvent>(OnRewardClaimed);
            _notifications?.SetNoticeState(false);
        }

        public void Setup(QuestSequenceContext sequenceContext)
        {
            _sequenceContext = sequenceContext ?? throw new ArgumentNullException(nameof(sequenceContext));
            if (!sequenceContext.IsMainRewardTaken && _mainQuestContainer != null)
            {
                _mainPanel = MainQuestPanel.Create(_mainQuestContainer);
                _mainPanel.Setup(sequenceContext, _questService, _playerData, _localizer, _diContainer);
            }
            Rebuild();
        }

        private void OnRewardClaimed(QuestSequenceRewardClaimedEvent e)
        {
            if (_mainPanel is { IsDestroyed: false }) Destroy(_mainPanel.SceneObject);
            _mainPanel = null;
        }

        private void OnQuestStateChanged(QuestStateChangedEvent e)
        {
            // Events can arrive between Start and Setup, when there is no list to update.
            if (_sequenceContext == null) return;
            // Progress within an existing row needs no new layout. A started quest that has no row
            // yet fails the lookup and goes on to Rebuild, which can add it.
            if (e.NewState is QuestState.Started or QuestState.CanClaimReward && _questPanels.TryGetValue(e.Id, out var row))
            {
                row.UpdateProgress(_questService.GetQuestPair(e.Id));
                return;
            }
            // A quest that was not listed and is now unstarted or completed leaves the list as it
            // is. If it does have a row, Rebuild runs, as the visible set may have changed.
            if (e.NewState is QuestState.None or QuestState.Completed && !_questPanels.ContainsKey(e.Id)) return;
            Rebuild();
        }

        /// <summary>Lays the visible quests out again from the current state: main objectives, then secondary ones.</summary>
        private void Rebuild()
        {
            if (_listContainer == null) return;
            // Iterates over a copy, so that destroying children cannot disturb the loop.
            foreach (var child in _listContainer.Children.ToList()) Destroy(child.SceneObject);
            _questPanels.Clear();
            var sequence = _questService.GetCurrentSequence();
            var quests = sequence == null ? new List<QuestContext>() : _questService.GetVisibleQuests(sequence);
            // Running distance from the top of the list down to the next free place; it is negated
            // for the header's offset.
            var top = 0f;
            // False comes first, which puts the main objectives above the secondary ones.
            foreach (var secondary in new[] { false, true })
            {
                var group = quests.Where(q => q.Settings.Secondary == secondary).ToList();
                // An empty group gets no header and takes up no height.
                if (group.Count == 0) continue;
                var header = QuestWidgets.Label(secondary ? "SecondaryTitle" : "MainTitle", _listContainer, 26, QuestWidgets.SecondaryText,
                    TextAnchor.MiddleLeft, new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(ListWidth, HeaderHeight), FontStyle.Bold);
                header.RectTransform!.Pivot = new Vector2(0.5f, 1);
                header.Text = QuestWidgets.Localize(_localizer, secondary ? "%PTQ_SECONDARY_OBJECTIVES%" : "%PTQ_MAIN_OBJECTIVES%");
                // The first row therefore starts 48 units below the top of its header.
                top += HeaderHeight + 4;
                foreach (var quest in group)
                {
                    var row = QuestPanel.Create(_listContainer, "Quest " + quest.Id, top);
                    row.Setup(quest, _questService, _localizer);
                    _questPanels[quest.Id] = row;
                    top += QuestPanel.Size.Y + RowGap;
                }
                // Added to the gap after the last row, this leaves 24 units between that row and
                // the next header.
                top += RowGap;
            }
            _chainDone?.SceneObject.SetActive(quests.Count == 0);
        }
    }
}
