using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using QuestSystem;

namespace UI
{
    /// <summary>
    /// The main menu's quests shortcut: opens the quest window. It shows once the first-time flow is completed, and
    /// hides for good when the quest chain is done while the player is still at level 2 or lower (the daily tasks
    /// open at 3). A burst of quest changes is decided once, at the end of the frame.
    /// </summary>
    public sealed class ShowQuestsButton : Component
    {
        /// <summary>The face the decision shows or hides (the hangar's tabs own the object this component sits on).</summary>
        internal SceneObject? _content;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private QuestService _questService = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;

        [NonSerialized] private bool _checkQuests;

        public bool IsShown => _content is { ActiveSelf: true };

        protected override void Awake()
        {
            var button = _content?.GetComponent<Button>();
            button?.OnClick.AddListener(() => _questService.ShowQuestPopup());
            _playerData.PlayerLevelChanged += Decide;
            _firstTimeFlow.StateChanged += OnFlowChanged;
            EventManager.Attach<QuestSequenceCompletedEvent>(Decide);
            EventManager.Attach<QuestStateChangedEvent>(OnQuestChanged);
        }

        protected override void OnDestroy()
        {
            _playerData.PlayerLevelChanged -= Decide;
            _firstTimeFlow.StateChanged -= OnFlowChanged;
            EventManager.Detach<QuestSequenceCompletedEvent>(Decide);
            EventManager.Detach<QuestStateChangedEvent>(OnQuestChanged);
        }

        protected override void OnEnable() => Decide();

        protected override void LateUpdate()
        {
            if (_checkQuests) Decide();
        }

        private void OnFlowChanged(FlowState _) => Decide();

        private void OnQuestChanged()
        {
            if (SceneObject.ActiveInHierarchy) _checkQuests = true;
            else Decide();
        }

        private void Decide()
        {
            _checkQuests = false;
            var hidden = _questService.IsInitialSequenceCompleted && _playerData.PlayerLevel <= 2;
            _content?.SetActive(!hidden && _firstTimeFlow.IsCompleted());
        }
    }
}
