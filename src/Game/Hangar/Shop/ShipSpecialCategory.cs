/*
 * Gathers the special hulls into one list and hands it to the category selector when the entry is
 * pressed. The selector instantiates the entry, sets Selector and then calls Init, which fills the
 * list, the preferred hull, the caption, the icon and the notifier. A click and OpenAndShowShip
 * both end in Open, which calls the selector's OpenCategory; that closes the doors and opens the
 * Buy tab on these hulls.
 */
using Services;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Localization;
using UI.Art;

namespace UI
{
    /// <summary>
    /// The selector's entry for special hulls: every hull marked special, whatever its class or level, by level and
    /// then class. It opens on the stored new ship when that is one of them, else where the shop was last.
    /// </summary>
    public sealed class ShipSpecialCategory : Component, IShipCategory
    {
        public const string SpecialShipsKey = "%SPECIAL_SHIPS%";

        internal NewShipsNotifier? _newShipsNotifier;
        internal Label? _categoryText;
        internal Button? _button;
        internal Image? _icon;

        [Inject] [NonSerialized] private BlueprintDatabase _blueprintDatabase = null!;
        [Inject] [NonSerialized] private ShipService _shipService = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;

        [NonSerialized] private readonly List<Blueprint> _ships = new();
        /// <summary>
        /// Empty when no hull is preferred. Init and OpenAndShowShip write it, and a plain click
        /// passes it on as it stands.
        /// </summary>
        [NonSerialized] private string _shipToGoTo = "";
        [NonSerialized] private bool _openMods;
        [NonSerialized] private bool _wired;

        /// <summary>The selector that opened the entry (set when it is made).</summary>
        internal ShipPurchaseCategorySelector? Selector { get; set; }

        public IReadOnlyList<Blueprint> Ships => _ships;

        public string ShipToGoTo => _shipToGoTo;

        public string CategoryText => _categoryText?.Text ?? "";

        SceneObject IShipCategory.sceneObject => SceneObject;

        public void Init()
        {
            _ships.Clear();
            _ships.AddRange(_blueprintDatabase.UnsortedBlueprints.Where(b => b.Visibility == ShipVisibility.Special)
                .OrderBy(b => b.requiredLevel).ThenBy(b => (int)b.Class));
            var newShip = _shipService.GetNewShip();
            // HasShip searches _ships, so the list must be filled first. A new hull that is not
            // special leaves the preference empty.
            _shipToGoTo = !string.IsNullOrEmpty(newShip) && HasShip(newShip) ? newShip : "";
            if (_categoryText != null) _categoryText.Text = _localizer.Convert(SpecialShipsKey);
            // The icon is that of the first hull's class: with hulls at levels 7 and 4, the level
            // 4 hull supplies it.
            if (_icon != null && _ships.Count > 0) _icon.Sprite = ArtLoader.Get(ArtIds.ShipClassIcon(_ships[0].Class), _icon.RectTransform!.SizeDelta);
            _newShipsNotifier?.Setup(_ships.Select(s => s.Name));
        }

        public bool HasShip(string shipId) => _ships.Any(s => s.Name == shipId);

        public void OnClick() => Open(_shipToGoTo, false);

        public void OpenAndShowShip(string shipId, bool openMods)
        {
            // Kept so that a later plain click returns to this hull until Init runs again. The id
            // is not checked against the list here.
            _shipToGoTo = shipId;
            Open(shipId, openMods);
        }

        protected override void Awake()
        {
            // A second listener would open the category twice for one click.
            if (_wired) return;
            _wired = true;
            _button?.OnClick.AddListener(OnClick);
        }

        private void Open(string shipId, bool openMods)
        {
            _openMods = openMods;
            var selector = Selector ?? throw new InvalidOperationException("The special category has no selector");
            selector.OpenCategory(_ships, shipId, _openMods);
            // The flag went to OpenCategory by value, so clearing it here does not affect an
            // opening that still waits for the doors.
            _openMods = false;
        }
    }
}
