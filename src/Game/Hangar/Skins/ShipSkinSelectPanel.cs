/*
 * Shows one look of a ship and lets the player put it on. Setup stores the ship, then
 * SetDefaultSkin or SetSkin picks the look and paints the row. A click on the use button only asks
 * the ship service for the change; the row repaints when SkinForShipsChangedEvent arrives, so the
 * rows for the old and the new look both update without knowing each other.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Localization;
using Services;

namespace UI
{
    /// <summary>One look of a hull in the skin choice: its name, and "in use", the use button or the lock.</summary>
    public sealed class ShipSkinSelectPanel : Component
    {
        internal Color _activeName = Color.FromBytes(0xF2, 0xA3, 0x3A);
        internal Color _normalName = Color.FromBytes(0xE6, 0xEA, 0xF2);
        internal Color _normalBackground = Color.White;
        internal Color _highlightBackground = Color.FromBytes(0xFF, 0xE0, 0xB0);
        internal Color _lockedBackground = Color.FromBytes(0x80, 0x86, 0x94);
        internal string _defaultSkinNameId = "%SKIN_DEFAULT%";
        internal Label? _name;
        internal Image? _background;
        internal Button? _useButton;
        internal SceneObject? _activeGraphics;
        internal SceneObject? _lockedGraphics;

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ShipService _shipService = null!;

        /// <summary>
        /// Null stands for the default look, which SkinId reports as an empty string.
        /// </summary>
        [NonSerialized] private ShipSkinSettings? _shipSkinSettings;
        [NonSerialized] private Ship? _ship;
        [NonSerialized] private bool _subscribed;

        public string SkinId => _shipSkinSettings?.Id ?? "";

        public bool IsActive { get; private set; }

        public bool IsUnlocked { get; private set; }

        public string SkinName => _name?.Text ?? "";

        /// <summary>
        /// Only stores the ship and paints nothing; call it before choosing the look, since Refresh
        /// returns early without a ship.
        /// </summary>
        public void Setup(Ship ship)
        {
            ArgumentNullException.ThrowIfNull(ship);
            _ship = ship;
        }

        public void SetDefaultSkin()
        {
            _shipSkinSettings = null;
            Refresh();
        }

        public void SetSkin(ShipSkinSettings shipSkinSettings)
        {
            ArgumentNullException.ThrowIfNull(shipSkinSettings);
            _shipSkinSettings = shipSkinSettings;
            Refresh();
        }

        /// <summary>
        /// Applies the look to the slot the hangar screen stands on now, read at the time of the
        /// click, and to this ship's blueprint. Throws if the row has no ship or no hangar screen
        /// exists.
        /// </summary>
        public void UseSkin()
        {
            var ship = _ship ?? throw new InvalidOperationException("The skin row has no ship");
            var screen = global::ShipyardUI.Instance ?? throw new InvalidOperationException("There is no hangar to change the skin in");
            _shipService.SetSkinForShips(screen.CurrentSlotIndex, ship.BlueprintId, SkinId);
        }

        public void Refresh()
        {
            if (_ship == null) return;
            var id = SkinId;
            // A ship with no skin id counts as wearing "", so the default row matches it.
            IsActive = (_ship.SkinId ?? "") == id;
            // The default look needs no unlock. Any other id must be listed in a record for this
            // very blueprint; the same id unlocked for another hull does not count.
            IsUnlocked = id.Length == 0 || _playerData.ShipSkins.Skins.Any(s => s.ShipId == _ship.BlueprintId && s.UnlockedSkins.Contains(id));
            // The lock is tested first, so a locked look gets the locked colour even if the ship
            // wears it.
            if (_background != null) _background.Color = !IsUnlocked ? _lockedBackground : IsActive ? _highlightBackground : _normalBackground;
            if (_name != null)
            {
                var nameId = _shipSkinSettings?.NameId;
                // A skin without a name key shows the default look's name.
                _name.Text = _localizer.Convert(string.IsNullOrEmpty(nameId) ? _defaultSkinNameId : nameId);
                _name.Color = IsActive ? _activeName : _normalName;
            }
            // These three conditions exclude each other and cover every case, so one of caption,
            // button and lock is on at a time.
            _activeGraphics?.SetActive(IsUnlocked && IsActive);
            _useButton?.SceneObject.SetActive(IsUnlocked && !IsActive);
            _lockedGraphics?.SetActive(!IsUnlocked);
        }

        protected override void Awake()
        {
            _useButton?.OnClick.AddListener(UseSkin);
            if (_subscribed) return;
            _subscribed = true;
            EventManager.Attach<SkinForShipsChangedEvent>(OnSkinChanged);
        }

        protected override void OnDestroy()
        {
            if (!_subscribed) return;
            _subscribed = false;
            EventManager.Detach<SkinForShipsChangedEvent>(OnSkinChanged);
        }

        /// <summary>
        /// The event's content is not looked at; the row reads its state again whichever ship
        /// changed.
        /// </summary>
        private void OnSkinChanged(SkinForShipsChangedEvent e) => Refresh();
    }
}
