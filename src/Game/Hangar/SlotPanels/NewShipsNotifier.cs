using Data;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Events;
using Services;

namespace UI
{
    /// <summary>
    /// Blinks a badge (and shows a tooltip) while a newly available hull is marked and this place can act on it: the
    /// hull passes the filter and, when the notifier checks the slot, the hangar stands on an open slot that is not a
    /// trial and the first-time flow lets the player buy.
    /// </summary>
    public sealed class NewShipsNotifier : Component
    {
        public const string TweenId = "NewShipsNotifier";

        internal NoticeComponent? _noticeComponent;
        internal Image? _animatedImage;
        internal bool _autoInit;
        internal bool _checkSlot;
        internal float _targetAlpha = 1f;
        internal SceneObject? _tooltip;

        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ShipService _shipService = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;

        [NonSerialized] private readonly HashSet<string> _ships = new();
        [NonSerialized] private Tween? _blinkTween;
        [NonSerialized] private float _alpha = 1f;
        [NonSerialized] private bool _isActive;

        public bool IsActive => _isActive;

        public bool IsBlinking => _blinkTween is { IsActive: true };

        public void Setup(IEnumerable<string> shipFilter)
        {
            ArgumentNullException.ThrowIfNull(shipFilter);
            _ships.Clear();
            foreach (var id in shipFilter) _ships.Add(id);
            RefreshNotification();
        }

        public void RefreshNotification()
        {
            var ship = _shipService.GetNewShip();
            var active = !string.IsNullOrEmpty(ship) && (_ships.Count == 0 || _ships.Contains(ship)) && (!_checkSlot || CheckAvailability());
            SetNoticeState(active);
            _tooltip?.SetActive(active && ShipService.AllowNewShipTooltip);
        }

        protected override void Start()
        {
            _tooltip?.SetActive(false);
            if (_animatedImage != null) _alpha = _animatedImage.Color.A;
            _shipService.NewShipChanged += RefreshNotification;
            if (_autoInit)
            {
                _playerData.PlayerLevelChanged += RefreshNotification;
                Setup(_shipService.GetVisibleForPurchaseShips(null, false));
            }
            if (_checkSlot) EventManager.Attach<ShipyardSlotActivated>(OnSlotActivated);
            RefreshNotification();
        }

        protected override void OnDestroy()
        {
            _shipService.NewShipChanged -= RefreshNotification;
            _playerData.PlayerLevelChanged -= RefreshNotification;
            EventManager.Detach<ShipyardSlotActivated>(OnSlotActivated);
            _blinkTween.SafeKill();
        }

        private void OnSlotActivated(ShipyardSlotActivated e) => RefreshNotification();

        private bool CheckAvailability()
        {
            var slots = _shipyard.HangarSlots;
            var screen = ShipyardUI.Instance;
            var index = screen?.CurrentSlotIndex ?? slots.CurrentActiveSlot;
            if (slots.GetSlotData(index) is { IsTrial: true }) return false;
            var open = index >= 0 && index < slots.SlotsOpen;
            return open && (_firstTimeFlow.IsCompleted() || _firstTimeFlow.data.isBuyButtonInteractable);
        }

        private void SetNoticeState(bool active)
        {
            if (active == _isActive) return;
            _isActive = active;
            _noticeComponent?.OnNoticeChange(active);
            _blinkTween.SafeKill();
            _blinkTween = null;
            var image = _animatedImage;
            if (image == null) return;
            image.Color = image.Color with { A = _alpha };
            if (!active) return;
            _blinkTween = Tweening.To(() => image.Color.A, a => image.Color = image.Color with { A = a }, _targetAlpha, 0.5f)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetId(TweenId).SetLink(SceneObject);
        }
    }
}
