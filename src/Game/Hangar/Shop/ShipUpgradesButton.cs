/*
 * Remembers the ship it was last set up with and opens that ship's upgrades on a click. Visibility
 * is worked out in Setup from the ship and the service's preview flag; a change of the player's
 * level runs Setup again with the remembered ship, so the button can appear without its owner
 * calling it.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Localization;
using Services;

namespace UI
{
    /// <summary>The shortcut into a ship's upgrades, shown once the player's level lets upgrades be seen; a trial ship has none.</summary>
    public sealed class ShipUpgradesButton : Component
    {
        public const string UpgradeTrialKey = "%SHIP_UPGRADE_TRIAL%";

        internal Button? _button;

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ShipService _shipService = null!;
        [Inject] [NonSerialized] private IShipShopPopups _popupManager = null!;
        [Inject] [NonSerialized] private MessageManager _messageViewer = null!;

        [NonSerialized] private ShipInfo? _shipInfo;
        [NonSerialized] private bool _subscribed;

        public void Setup(ShipInfo? shipInfo)
        {
            // Stored even when the button ends up hidden, because OnLevelChanged needs the ship to
            // decide again later.
            _shipInfo = shipInfo;
            SceneObject.SetActive(shipInfo != null && _shipService.UpgradesPreviewAvailable);
        }

        public void Setup(Slot slot)
        {
            ArgumentNullException.ThrowIfNull(slot);
            // A slot whose ship is not built yet gives null, which hides the button.
            Setup(slot.Main != null ? new ShipInfo(slot.Main) : null);
        }

        public void OnClick()
        {
            if (_shipInfo == null) return;
            // A trial ship keeps the button visible; the click answers with a message instead of
            // the upgrades popup.
            if (_shipInfo.IsTrial)
            {
                _messageViewer.ShowMessage(_localizer.Convert(UpgradeTrialKey), 1.5f);
                return;
            }
            _popupManager.ShowShipUpgrades(_shipInfo);
        }

        protected override void Awake()
        {
            // A button assigned beforehand is kept; otherwise the one on this same object is used,
            // if there is one.
            _button ??= GetComponent<Button>();
            _button?.OnClick.AddListener(OnClick);
            if (_subscribed) return;
            _subscribed = true;
            _playerData.PlayerLevelChanged += OnLevelChanged;
        }

        protected override void OnDestroy()
        {
            // The flag pairs the removal with the subscription made in Awake. Left attached, the
            // handler would keep being called on a destroyed component.
            if (!_subscribed) return;
            _subscribed = false;
            _playerData.PlayerLevelChanged -= OnLevelChanged;
        }

        private void OnLevelChanged() => Setup(_shipInfo);
    }
}
