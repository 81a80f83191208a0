/*
 * Shows one module as a card and carries out its purchase. BuildTemplate makes the card, the black
 * market panel copies it, and Configure binds a copy to a module, again whenever the list is
 * refreshed. A click goes through BuyItemForSoft or BuyItemForHard, which both lead to UnlockTech;
 * the callback of its request hides the card and raises ModuleUnlocked, on which the panel builds
 * its list anew. Module and IsAvailableByHardCost carry the state between these calls, so a
 * purchase does nothing until Configure has run.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using Server;
using Server.Request;
using Services;
using ShipBuilding.Modules;
using UI.Art;
using UI.Buttons;
using UI.Popup;
using UI.Upgrades;

namespace UI.BlackMarket
{
    /// <summary>
    /// One module of the black market: name, picture, modification and its add-ons, the level it needs, and its price:
    /// credits once the level is reached, Rudevazid when it may be bought early, none while it is locked.
    /// </summary>
    public sealed class ItemPanel : Component
    {
        public const string LvlPrefix = "lvl ";
        public static readonly Vector2 Size = new(440, 760);

        internal Label? _name;
        internal Image? _icon;
        internal Label? _modification;
        internal Label? _requiredLevel;
        internal RectTransform? _addons;
        internal SceneObject? _softBlock;
        internal Label? _softPrice;
        internal EnhancedButton? _softButton;
        internal SceneObject? _hardBlock;
        internal Label? _hardPrice;
        internal EnhancedButton? _hardButton;
        internal SceneObject? _lockedByLevelGraphic;
        internal SceneObject? _lockedByPreviousGraphic;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private ExchangeService _exchangeService = null!;
        [Inject] [NonSerialized] private IServerManager _serverManager = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;

        /// <summary>
        /// Rows made by the last Configure, kept so that the next one can destroy them.
        /// </summary>
        [NonSerialized] private readonly List<SceneObject> _addonRows = new();

        public Module? Module { get; private set; }

        public bool IsAvailableByHardCost { get; private set; }

        /// <summary>
        /// Worked out from the current player level at each read, whereas the price blocks and
        /// locks on the card are set only in Configure.
        /// </summary>
        public bool IsAvailable => Module != null && _playerData.PlayerLevel >= Module.RequiredPlayerLevel;

        public bool IsSoftPriceShown => _softBlock?.ActiveSelf == true;

        public bool IsHardPriceShown => _hardBlock?.ActiveSelf == true;

        public bool IsLockedByLevelShown => _lockedByLevelGraphic?.ActiveSelf == true;

        public bool IsLockedByPreviousShown => _lockedByPreviousGraphic?.ActiveSelf == true;

        public event Action ModuleUnlocked = static () => { };

        protected override void Awake()
        {
            // A button field that is still null when Awake runs gets no listener, so the fields
            // have to be filled before then.
            _softButton?.OnClick.AddListener(BuyItemForSoft);
            _hardButton?.OnClick.AddListener(BuyItemForHard);
        }

        public void Configure(Module module, bool isAvailableByHardCost)
        {
            ArgumentNullException.ThrowIfNull(module);
            // Module is set before the rest because IsAvailable, read further down, depends on it.
            Module = module;
            IsAvailableByHardCost = isAvailableByHardCost;
            SceneObject.Name = "Item" + module.ModuleKey;
            if (_name != null) _name.Text = _localizer.Convert(module.ModuleName ?? module.ModuleKey);
            if (_requiredLevel != null) _requiredLevel.Text = LvlPrefix + module.RequiredPlayerLevel.ToString(CultureInfo.InvariantCulture);
            // A reused card may still hold the last module's text, so a missing modification
            // writes an empty string.
            if (_modification != null) _modification.Text = string.IsNullOrEmpty(module.Modification) ? "" : _localizer.Convert(module.Modification);
            if (_icon != null) UpgradeWidgets.SetModuleArt(_icon, module.ModuleKey, module.Size, 200f);
            foreach (var row in _addonRows) Destroy(row);
            _addonRows.Clear();
            var addons = module._modDescription ?? new List<Module.ModuleAddonDescription>();
            for (var i = 0; i < addons.Count; i++)
            {
                var row = UIFactory.CreateRect("Addon" + i.ToString(CultureInfo.InvariantCulture), _addons!);
                // Rows are 36 high at steps of 38, so the third lies at -76 and four end at 150,
                // inside the 160 of the add-on area.
                row.Place(new Vector2(0, 1), new Vector2(0, -i * 38), new Vector2(Size.X - 48, 36));
                UpgradeWidgets.Label(row, "Description", _localizer.Convert(addons[i].DescriptionId ?? ""), 20, UpgradeWidgets.Secondary, new Vector2(0, 0.5f),
                    Vector2.Zero, new Vector2(Size.X - 160, 36));
                UpgradeWidgets.Label(row, "Value", addons[i].Value ?? "", 20, UpgradeWidgets.Good, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(110, 36),
                    TextAnchor.MiddleRight, bold: true);
                _addonRows.Add(row.SceneObject);
            }
            // Both blocks occupy the same spot, and a reused card may still show one, so both go
            // off before at most one comes on.
            _softBlock?.SetActive(false);
            _hardBlock?.SetActive(false);
            // A reached level wins over the early offer. For a player at level 5, a module of
            // level 3 shows credits, one of level 7 offered early shows Rudevazid, and one of
            // level 9 not offered early shows no price.
            if (IsAvailable) _softBlock?.SetActive(true);
            else if (isAvailableByHardCost) _hardBlock?.SetActive(true);
            // Both prices are written whether shown or not; 12500 becomes 12,500 and 0 stays 0,
            // whatever the machine's culture.
            if (_softPrice != null) _softPrice.Text = module.Cost.ToString("#,##0", CultureInfo.InvariantCulture);
            if (_hardPrice != null) _hardPrice.Text = module.HardCost.ToString("#,##0", CultureInfo.InvariantCulture);
            // The padlock also marks a card on early sale, while the shade is kept for cards that
            // cannot be bought at all.
            _lockedByLevelGraphic?.SetActive(!IsAvailable);
            _lockedByPreviousGraphic?.SetActive(!IsAvailable && !isAvailableByHardCost);
        }

        public void BuyItemForSoft()
        {
            // The level is checked again at the click, as the button's visibility dates from the
            // last Configure.
            if (Module == null || !IsAvailable) return;
            // The unlock request waits for the exchange service's callback; nothing is sent to the
            // server from here before that.
            _exchangeService.TryBuyForSoft(Module.Cost, _ => UnlockTech(false));
        }

        public void BuyItemForHard()
        {
            if (Module == null || !IsAvailableByHardCost) return;
            // A balance equal to the price is enough: at a price of 50, 49 opens the popup and 50
            // goes on. Nothing is deducted here; the true passed to UnlockTech travels in the
            // request instead.
            if (_playerData.HardCurrency < Module.HardCost)
            {
                _popupManager.ShowNotEnoughHard(null);
                return;
            }
            UnlockTech(true);
        }

        private void UnlockTech(bool onlyHard)
        {
            var module = Module;
            if (module == null) return;
            _serverManager.Send(new UnlockTechRequest(module.ModuleKey, onlyHard, true, () =>
            {
                // The answer can arrive after the scene has been left, when the card's object no
                // longer exists.
                if (IsDestroyed) return;
                // Hiding comes before the event because the panel's Refresh, run by it, may give
                // this same card another module and show it; hiding afterwards would blank that
                // card.
                SceneObject.SetActive(false);
                ModuleUnlocked();
            }));
        }

        /// <summary>The card's template on the reference.</summary>
        internal static SceneObject BuildTemplate()
        {
            var template = SceneObject.CreateTemplate("ItemPanel");
            var rect = template.AddComponent<RectTransform>();
            rect.SizeDelta = Size;
            var face = template.AddComponent<Image>();
            face.Sprite = ArtLoader.Get(ArtIds.PopupFrame, new Vector2(96, 96));
            face.Type = ImageType.Sliced;
            var top = new Vector2(0.5f, 1);
            var item = template.AddComponent<ItemPanel>();
            item._name = UpgradeWidgets.Label(rect, "Name", "", 26, UpgradeWidgets.Text, top, new Vector2(0, -4), new Vector2(Size.X - 110, 40), TextAnchor.MiddleCenter, bold: true);
            item._requiredLevel = UpgradeWidgets.Label(rect, "RequiredLevel", "", 20, UpgradeWidgets.Accent, top, new Vector2(0, -62), new Vector2(Size.X - 48, 30),
                TextAnchor.MiddleCenter, bold: true);
            var card = UpgradeWidgets.Block(rect, "IconCard", UpgradeWidgets.Plate, top, new Vector2(0, -110), new Vector2(240, 240));
            item._icon = UpgradeWidgets.Picture(card.Transform, "Icon", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            item._modification = UpgradeWidgets.Label(rect, "Modification", "", 26, UpgradeWidgets.Accent, top, new Vector2(0, -362), new Vector2(Size.X - 48, 36),
                TextAnchor.MiddleCenter, bold: true);
            var addons = UIFactory.CreateRect("Addons", rect);
            addons.Place(top, new Vector2(0, -410), new Vector2(Size.X - 48, 160));
            item._addons = addons;

            (SceneObject Block, Label Price, EnhancedButton Button) Price(string name, string art, string caption, ButtonStyle style)
            {
                var block = UIFactory.CreateRect(name, rect);
                block.Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(Size.X - 48, 150));
                var icon = UpgradeWidgets.Picture(block, "Icon", art, new Vector2(0.5f, 1), new Vector2(-80, -2), new Vector2(40, 40));
                var price = UpgradeWidgets.Label(block, "Price", "", 36, UpgradeWidgets.Text, new Vector2(0.5f, 1), new Vector2(50, 0), new Vector2(200, 44), bold: true);
                var button = StandardButtons.Create<EnhancedButton>("BuyButton", block, style, caption, new Vector2(300, 72));
                button.RectTransform!.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(300, 72));
                _ = icon;
                return (block.SceneObject, price, button);
            }
            (item._softBlock, item._softPrice, item._softButton) = Price("SoftPrice", ArtIds.Credits, "%BUY%", ButtonStyle.Primary);
            (item._hardBlock, item._hardPrice, item._hardButton) = Price("HardPrice", ArtIds.Rudevazid, "%BUY_EARLY%", ButtonStyle.Secondary);

            // The shade is 12 smaller than the card each way, 428 by 748, which leaves 6 free on
            // each side.
            var byPrevious = UpgradeWidgets.Block(rect, "LockedByPrevious", new Color(0.04f, 0.06f, 0.12f, 0.6f), new Vector2(0.5f, 0.5f), Vector2.Zero, Size - new Vector2(12, 12));
            item._lockedByPreviousGraphic = byPrevious.SceneObject;
            var byLevel = UpgradeWidgets.Picture(rect, "LockedByLevel", ArtIds.Padlock, new Vector2(1, 1), new Vector2(-20, -20), new Vector2(56, 56));
            item._lockedByLevelGraphic = byLevel.SceneObject;
            return template;
        }
    }
}
