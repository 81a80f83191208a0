using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Purchases;

namespace UI
{
    /// <summary>
    /// Shows while a ship waits to be collected (after the first-time flow). The first time in a run that it shows a
    /// ship, the collection popup opens by itself as soon as no other popup is open; a click opens it for the first
    /// waiting ship.
    /// </summary>
    public sealed class ReferredShipTakeButton : Component
    {
        /// <summary>The ships whose popup already opened by itself in this run.</summary>
        public static readonly List<string> SeenShipIds = new();

        internal Button? _button;

        [Inject] [NonSerialized] private IShipShopPopups _popupManager = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private PurchasesService _purchasesService = null!;

        [NonSerialized] private bool _subscribed;
        [NonSerialized] private string? _pendingShip;

        protected override void Awake()
        {
            _button ??= GetComponent<Button>();
            _button?.OnClick.AddListener(OnClick);
            if (!_subscribed)
            {
                _subscribed = true;
                _purchasesService.ReferredShipAvailable += OnAvailable;
                _purchasesService.ReferredShipTaken += OnTaken;
                _firstTimeFlow.StateChanged += OnFlowStateChanged;
            }
            UpdateVisible();
        }

        protected override void OnDestroy()
        {
            if (!_subscribed) return;
            _subscribed = false;
            _purchasesService.ReferredShipAvailable -= OnAvailable;
            _purchasesService.ReferredShipTaken -= OnTaken;
            _firstTimeFlow.StateChanged -= OnFlowStateChanged;
        }

        protected override void OnEnable()
        {
            var ship = _purchasesService.GetFirstAvailableReferredShip()?.Id;
            if (ship != null && !SeenShipIds.Contains(ship)) _pendingShip = ship;
        }

        /// <summary>Waits for a moment without any popup before opening the one it owes.</summary>
        protected override void Update()
        {
            if (_pendingShip == null || _popupManager.IsAnyPopupOpened) return;
            var ship = _pendingShip;
            _pendingShip = null;
            _popupManager.ShowReferredShipPopup(ship);
            SeenShipIds.Add(ship);
        }

        public void OnClick()
        {
            if (_purchasesService.GetFirstAvailableReferredShip()?.Id is { } ship) _popupManager.ShowReferredShipPopup(ship);
        }

        public void UpdateVisible() =>
            SceneObject.SetActive(_firstTimeFlow.IsCompleted() && _purchasesService.GetFirstAvailableReferredShip() != null);

        private void OnAvailable(IReadOnlyList<string> ids) => UpdateVisible();

        private void OnTaken(string id) => UpdateVisible();

        private void OnFlowStateChanged(FlowState state) => UpdateVisible();
    }
}
