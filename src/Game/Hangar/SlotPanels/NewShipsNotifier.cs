using System.Numerics;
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
        [NonSerialized] private bool _alphaKnown;
        [NonSerialized] private bool _isActive;

        public bool IsActive => _isActive;

        public bool IsBlinking => _blinkTween is { IsActive: true };

        public bool IsTooltipShown => _tooltip is { ActiveSelf: true };

        /// <summary>
        /// A "new" badge at the top right of <paramref name="host"/> that blinks while the marked new hull passes the
        /// notifier's filter; with <paramref name="tooltipKey"/> a small note beside the host says so as well.
        /// </summary>
        public static NewShipsNotifier Attach(RectTransform host, bool autoInit, bool checkSlot, string? tooltipKey = null)
        {
            ArgumentNullException.ThrowIfNull(host);
            var size = new Vector2(48, 48);
            var badge = UIFactory.CreateImage("NewShipBadge", host, Art.ArtLoader.Get(Art.ArtIds.BadgeNew, size), Color.White, size);
            badge.RectTransform!.Place(new Vector2(1, 1), new Vector2(12, 12), size);
            badge.RaycastTarget = false;
            badge.SceneObject.SetActive(false);
            var notice = host.SceneObject.AddComponent<NoticeComponent>();
            notice._id = NoticeId.Manual;
            notice._animatedTransform = badge.Transform;
            var notifier = host.SceneObject.AddComponent<NewShipsNotifier>();
            notifier._noticeComponent = notice;
            notifier._animatedImage = badge;
            notifier._targetAlpha = 0.35f;
            notifier._autoInit = autoInit;
            notifier._checkSlot = checkSlot;
            if (tooltipKey != null) notifier._tooltip = Tooltip(host, tooltipKey);
            return notifier;
        }

        /// <summary>The note to the right of the host, in the tooltip frame.</summary>
        private static SceneObject Tooltip(RectTransform host, string key)
        {
            var size = new Vector2(300, 56);
            var frame = UIFactory.CreateImage("NewShipTooltip", host, Art.ArtLoader.Get(Art.ArtIds.Tooltip, size), Color.White, size);
            frame.Type = ImageType.Sliced;
            frame.RaycastTarget = false;
            frame.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), size);
            var text = UIFactory.CreateLabel("Text", frame.Transform, key, 20, Color.FromBytes(0xE6, 0xEA, 0xF2), Engine.Text.TextAnchor.MiddleCenter, size);
            text.RectTransform!.Stretch(8);
            text.RaycastTarget = false;
            text.FontStyle = Engine.Text.FontStyle.Bold;
            text.SceneObject.AddComponent<Localization.TextLocalizer>();
            frame.SceneObject.SetActive(false);
            return frame.SceneObject;
        }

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
            // The first-time flow points at the shop itself, with its dialog where the note would stand.
            _tooltip?.SetActive(active && ShipService.AllowNewShipTooltip && _firstTimeFlow.IsCompleted());
        }

        protected override void Start()
        {
            if (!_isActive) _tooltip?.SetActive(false);
            RememberAlpha();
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

        // The image's own alpha, taken before the first blink (a setup may come before the first frame).
        private void RememberAlpha()
        {
            if (_alphaKnown || _animatedImage == null) return;
            _alphaKnown = true;
            _alpha = _animatedImage.Color.A;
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
            RememberAlpha();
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
