using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// The Mods tab's skins button: shown for the player's own main ship (the tab was reached from the Yard, not from
    /// the shop) while the configured player filter passes; a click opens the skin choice for the shown ship.
    /// </summary>
    public sealed class SelectShipSkinsButton : Component
    {
        internal ModUI? _modUi;

        [Inject] [NonSerialized] private IShipShopPopups _popupManager = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private Data.PlayerData _playerData = null!;

        [NonSerialized] private bool _subscribed;

        protected override void Awake()
        {
            GetComponent<Button>()?.OnClick.AddListener(Open);
            if (_modUi == null || _subscribed) return;
            _subscribed = true;
            _modUi.ShipChanged += RefreshVisible;
        }

        protected override void OnDestroy()
        {
            if (_subscribed && _modUi != null) _modUi.ShipChanged -= RefreshVisible;
            _subscribed = false;
        }

        public void RefreshVisible()
        {
            var mods = _modUi;
            var screen = mods?.ShipyardUI ?? global::ShipyardUI.Instance;
            var conditions = _settings.SelectShipSkinsButtonConditions;
            var shown = mods != null && !mods.IsSupport && screen?.PreviousTabType == ShipyardTabType.Yard
                        && (conditions == null || conditions.CheckPlayer(_playerData));
            SceneObject.SetActive(shown);
        }

        public void Open()
        {
            if (_modUi?.CurrentModShip is { } ship) _popupManager.ShowSelectShipSkinPopup(ship);
        }
    }
}
