using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// A main-menu shortcut to the battle settings popup: hidden during the first-time flow, and shown on the open
    /// screen as soon as the flow is completed.
    /// </summary>
    public sealed class ShowBattleSettingsButton : Component
    {
        [Inject] [NonSerialized] private Popup.PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;

        protected override void Awake()
        {
            GetComponent<Button>()?.OnClick.AddListener(OnClick);
            _firstTimeFlow.StateChanged += OnFlowStateChanged;
            if (!_firstTimeFlow.IsCompleted()) SceneObject.SetActive(false);
        }

        protected override void OnDestroy() => _firstTimeFlow.StateChanged -= OnFlowStateChanged;

        private void OnFlowStateChanged(FlowState state) => SceneObject.SetActive(_firstTimeFlow.IsCompleted());

        public void OnClick() => _popupManager.ShowBattleSettingsPopup();
    }
}
