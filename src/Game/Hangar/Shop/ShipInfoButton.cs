/*
 * Controls an information button from two inputs: the ship given to Setup and the state of the
 * first-time flow. Either one changing leads to Refresh, which sets the look and whether the
 * button responds, and a click opens the popup for the current ship.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI
{
    /// <summary>The "i" beside a ship's title: it opens the ship's information once the first-time flow is over.</summary>
    public sealed class ShipInfoButton : Component
    {
        internal Image? _icon;
        internal Button? _button;

        [Inject] [NonSerialized] private IShipShopPopups _popupManager = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;

        [NonSerialized] private ShipInfo? _shipInfo;
        [NonSerialized] private bool _subscribed;

        public ShipInfo? Ship => _shipInfo;

        public void Setup(ShipInfo? shipInfo)
        {
            _shipInfo = shipInfo;
            Refresh();
        }

        public void OnClick()
        {
            if (_shipInfo != null) _popupManager.ShowShipInfoPopup(_shipInfo);
        }

        protected override void Awake()
        {
            // An assigned button is kept; otherwise one on the same object is used, and with
            // neither the listener is skipped.
            _button ??= GetComponent<Button>();
            _button?.OnClick.AddListener(OnClick);
            if (!_subscribed)
            {
                _subscribed = true;
                _firstTimeFlow.StateChanged += OnFlowStateChanged;
            }
            // The flow may already be completed by now, in which case waiting for its event would
            // leave the button in its old state.
            Refresh();
        }

        protected override void OnDestroy()
        {
            if (!_subscribed) return;
            _subscribed = false;
            _firstTimeFlow.StateChanged -= OnFlowStateChanged;
        }

        private void OnFlowStateChanged(FlowState state) => Refresh();

        private void Refresh()
        {
            var done = _firstTimeFlow.IsCompleted();
            if (_icon != null)
            {
                // With no ship the icon is hidden; with one it is drawn at half opacity until the
                // flow is completed.
                _icon.Enabled = _shipInfo != null;
                _icon.Color = new Color(1, 1, 1, done ? 1 : 0.5f);
            }
            if (_button != null) _button.Interactable = done;
        }
    }
}
