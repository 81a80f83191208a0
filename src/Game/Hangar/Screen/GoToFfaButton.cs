using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// The free-for-all shortcut: asks the main menu for its free-for-all tab. It follows the main menu's gates of the
    /// first-time flow: hidden in the steps that hide the menu, shown but not pressable in those that only show it, and
    /// free once the flow is completed. The hangar's tab switching owns whether its object is active, so the flow's
    /// gate lives in its own canvas group.
    /// </summary>
    public sealed class GoToFfaButton : Component
    {
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;

        [NonSerialized] private CanvasGroup? _group;

        /// <summary>The flow lets the player see and use the shortcut.</summary>
        public bool IsShown => _group is not { Alpha: < 1 };

        protected override void Awake()
        {
            GetComponent<Button>()?.OnClick.AddListener(GoToFfaBattle);
            _group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
            _firstTimeFlow.StateChanged += OnFlowStateChanged;
            ShowByFlow();
        }

        protected override void OnDestroy() => _firstTimeFlow.StateChanged -= OnFlowStateChanged;

        public void GoToFfaBattle()
        {
            if (!Pressable) return;
            EventManager.Send(new PlayerMenuTabRequested(PlayerMenuTabType.Ffa));
        }

        private bool Pressable => _firstTimeFlow.IsCompleted() || _firstTimeFlow.data.isMainMenuInteractable;

        private void OnFlowStateChanged(FlowState state) => ShowByFlow();

        private void ShowByFlow()
        {
            if (_group == null) return;
            var shown = _firstTimeFlow.IsCompleted() || _firstTimeFlow.data.isMainMenuVisible;
            _group.Alpha = shown ? 1 : 0;
            _group.Interactable = shown && Pressable;
            _group.BlocksRaycasts = shown;
        }
    }
}
