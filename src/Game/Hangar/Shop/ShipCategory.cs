using Services;
using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Localization;
using UI.Art;

namespace UI
{
    /// <summary>
    /// An entry of the category selector for one ship class: its icon, name and level range, a lock mark when every
    /// hull needs more than the player can reach (it still opens). The highest class stays a question mark, not
    /// tappable, until the player reaches its level.
    /// </summary>
    public sealed class ShipCategory : Component, IShipCategory
    {
        public const string LevelId = "%LEVEL%";

        /// <summary>The level the highest class shows itself from.</summary>
        public const int GalacticCarrierLevel = 52;

        internal NewShipsNotifier? _newShipsNotifier;
        internal Image? _icon;
        internal SceneObject? _lock;
        internal Label? _categoryText;
        internal Label? _levelText;
        internal Button? _button;
        internal string _levelStringFormat = "{0} {1} - {2}";
        internal string _singleLevelStringFormat = "{0} {1}";

        [Inject] [NonSerialized] private ShipService _shipService = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PlayerData _player = null!;
        [Inject] [NonSerialized] private Placements.PlacementService _placements = null!;

        [NonSerialized] private readonly List<Blueprint> _ships = new();
        [NonSerialized] private bool _openMods;
        [NonSerialized] private string _shipToGoTo = "";

        /// <summary>The selector that opened the entry (set when it is made).</summary>
        internal ShipPurchaseCategorySelector? Selector { get; set; }

        public ShipClass ShipClass { get; private set; } = ShipClass.None;

        public IReadOnlyList<Blueprint> Ships => _ships;

        public bool IsLocked { get; private set; }

        public int ObtainableShipLevel { get; private set; }

        public bool IsHidden { get; private set; }

        public string LevelText => _levelText?.Text ?? "";

        public string CategoryText => _categoryText?.Text ?? "";

        SceneObject IShipCategory.sceneObject => SceneObject;

        public void Init(ShipClass shipClass, bool buyingWithHardAllowed)
        {
            ShipClass = shipClass;
            _ships.Clear();
            _ships.AddRange(_shipService.GetVisibleForPurchaseBlueprints(shipClass, true));
            ObtainableShipLevel = buyingWithHardAllowed ? _shipService.CalculateShipLevelHard() : _player.PlayerLevel;
            IsLocked = _ships.All(s => s.requiredLevel > ObtainableShipLevel);
            _lock?.SetActive(IsLocked);
            if (_icon != null) _icon.Sprite = ArtLoader.Get(ArtIds.ShipClassIcon(shipClass), _icon.RectTransform!.SizeDelta);
            IsHidden = shipClass == ShipClass.GalacticCarrier && _player.PlayerLevel < GalacticCarrierLevel;
            if (_levelText != null && _ships.Count > 0)
            {
                var min = _ships.Min(s => s.requiredLevel);
                var max = _ships.Max(s => s.requiredLevel);
                var level = _localizer.Convert(LevelId);
                _levelText.Text = IsHidden || min != max
                    ? string.Format(CultureInfo.InvariantCulture, _levelStringFormat, level, min, IsHidden ? "?" : max.ToString(CultureInfo.InvariantCulture))
                    : string.Format(CultureInfo.InvariantCulture, _singleLevelStringFormat, level, min);
            }
            if (_button != null) _button.Interactable = !IsHidden;
            if (_categoryText != null)
                _categoryText.Text = IsHidden ? "?" : _ships.FirstOrDefault()?.GetLocalizedClassName(false) ?? shipClass.ToString();
            _newShipsNotifier?.Setup(_ships.Select(s => s.Name));
        }

        public bool HasShip(string shipId) => _ships.Any(s => s.Name == shipId);

        public void OnClick() => Open(GetShipToGo(), false);

        public void OpenAndShowShip(string shipId, bool openMods) => Open(shipId, openMods);

        /// <summary>The new hull when it is in this class; else the hull whose level is nearest the obtainable one (the lower on a tie).</summary>
        public string GetShipToGo()
        {
            var newShip = _shipService.GetNewShip();
            if (!string.IsNullOrEmpty(newShip) && HasShip(newShip)) return newShip;
            Blueprint? best = null;
            foreach (var ship in _ships)
                if (best == null || Math.Abs(ship.requiredLevel - ObtainableShipLevel) < Math.Abs(best.requiredLevel - ObtainableShipLevel))
                    best = ship;
            return best?.Name ?? "";
        }

        protected override void Awake() => _button?.OnClick.AddListener(OnClick);

        private void Open(string shipId, bool openMods)
        {
            _shipToGoTo = shipId;
            _openMods = openMods;
            var selector = Selector ?? throw new InvalidOperationException("The category has no selector");
            // Once the class is open, the promotional placement of the class, if any.
            selector.OpenCategory(_ships, _shipToGoTo, _openMods, () => _placements.ShowShipClass(ShipClass, _player.PlayerLevel));
        }
    }
}
