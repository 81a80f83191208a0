using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI
{
    /// <summary>Opens the shop at no particular section; pressable only once the first-time flow is over.</summary>
    public sealed class OpenShopButton : Component
    {
        [Inject] [NonSerialized] private Popup.PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private Tracking.TrackerManager _trackerManager = null!;

        /// <summary>Set on a currency panel's plus button: the opening is reported as from the balances.</summary>
        internal bool _sendOpenFromResourcesPanelEvent;

        [NonSerialized] private Button? _button;

        protected override void Awake()
        {
            _button = GetComponent<Button>();
            _button?.OnClick.AddListener(OpenShop);
        }

        protected override void OnEnable()
        {
            _firstTimeFlow.StateChanged += OnFlowStateChanged;
            Refresh();
        }

        protected override void OnDisable() => _firstTimeFlow.StateChanged -= OnFlowStateChanged;

        public void OpenShop()
        {
            _popupManager.ShowShop(Data.ShopSectionType.None);
            _trackerManager?.SendEvent(_sendOpenFromResourcesPanelEvent ? Tracking.TrackEventName.TE_ShopOpenPlus : Tracking.TrackEventName.TE_ShopOpenButton);
        }

        private void Refresh()
        {
            if (_button != null) _button.Interactable = _firstTimeFlow.IsCompleted();
        }

        private void OnFlowStateChanged(FlowState state) => Refresh();
    }
}
