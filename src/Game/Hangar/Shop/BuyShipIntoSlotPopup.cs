/*
 * Shows a hull that is about to be bought, with its price, and lets the player pick the hangar
 * slot it goes into. BuildTemplate assembles the object tree and stores its parts in the internal
 * fields; Setup then fills the popup from a ship id, a cost and a callback. Setup refreshes the
 * hull, the price and the slot cards in turn, and hands the cost and the callback on to the cards.
 * The injected services must be in place before Setup, which looks up the blueprint and the number
 * of open slots through them.
 */
using Services;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Art;
using UI.Buttons;
using UI.Icons;
using Utils;

namespace UI
{
    /// <summary>
    /// Where a bought hull goes: the hull with its price on top, and one card per open hangar slot plus the next locked
    /// one (while slots are left to buy), highest slot first. The popup sends nothing; the chosen slot goes to its
    /// callback, which buys.
    /// </summary>
    public sealed class BuyShipIntoSlotPopup : Popup.Popup
    {
        public const string ClassLabelKey = "%BUY_SHIP_CLASS_LABEL%";
        public const string TitleKey = "%BUY_SHIP_INTO_SLOT%";
        public const string StoreUnavailableKey = "%STORE_NOT_AVAILABLE%";
        public static readonly Vector2 Size = new(1680, 900);

        /// <summary>
        /// These parts are assigned in BuildTemplate. The refresh methods test them for null and
        /// skip what is missing, so a layout without, say, a class label still works.
        /// </summary>
        internal Image? _targetShip;
        internal Label? _targetShipClass;
        internal Label? _targetShipName;
        internal SceneObject? _priceLabel;
        internal SceneObject? _inGameCurrencyPrice;
        internal Label? _softCurrencyPrice;
        internal Label? _hardCurrencyPrice;
        internal Label? _realCurrencyPrice;
        internal HangarSlotPanel? _hangarSlotPanelTemplate;
        internal RectTransform? _hangarSlotsContainer;
        internal Button? _closeButton;

        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private DiContainer _instantiator = null!;
        [Inject] [NonSerialized] private BlueprintDatabase _blueprintDatabase = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;

        /// <summary>
        /// Filled from the highest slot down, so index 0 is the card at the right end of the row
        /// and the last index is slot 0 at the left.
        /// </summary>
        [NonSerialized] private readonly List<HangarSlotPanel> _panels = new();

        public delegate void PlaceShipIntoSlot(int slot);

        /// <summary>The slot cards, in their order on screen.</summary>
        public IReadOnlyList<HangarSlotPanel> Panels => _panels;

        /// <summary>
        /// The arguments are checked before anything is touched, so a null leaves the popup as it
        /// was. Setup may be called again on the same popup: texts are overwritten, visibility is
        /// set afresh and the old cards are destroyed first.
        /// </summary>
        public void Setup(string newShipId, IPurchaseCost purchaseCost, Action<int> placeShipIntoSlot)
        {
            ArgumentNullException.ThrowIfNull(newShipId);
            ArgumentNullException.ThrowIfNull(purchaseCost);
            ArgumentNullException.ThrowIfNull(placeShipIntoSlot);
            var blueprint = _blueprintDatabase.GetBlueprint(newShipId);
            RefreshTargetShip(blueprint);
            RefreshShipPrice(purchaseCost);
            RefreshSlots(newShipId, purchaseCost, placeShipIntoSlot);
        }

        protected override void Awake() => _closeButton?.OnClick.AddListener(Close);

        private void RefreshTargetShip(Blueprint blueprint)
        {
            // The picture is requested at the width of the image's own rectangle, so the image has
            // to be sized before this runs.
            if (_targetShip != null) _targetShip.Sprite = ShipIcon.PictureOf(blueprint, _targetShip.RectTransform!.SizeDelta.X);
            if (_targetShipClass != null) _targetShipClass.Text = _localizer.Convert(ClassLabelKey, blueprint.GetLocalizedClassName(false));
            if (_targetShipName != null) _targetShipName.Text = blueprint.GetLocalizedFullName(" ", false);
        }

        /// <summary>
        /// In-game currency wins over a store bundle: a cost with HardCost 50 and a BundleId shows
        /// the 50 and hides the store text. With both amounts at zero or below, a BundleId brings
        /// up the store text, and without one the whole price line disappears.
        /// </summary>
        private void RefreshShipPrice(IPurchaseCost cost)
        {
            // Switched on first because an earlier Setup may have hidden it for a cost without a
            // price.
            _priceLabel?.SetActive(true);
            var inGame = cost.HardCost > 0 || cost.SoftCost > 0;
            _inGameCurrencyPrice?.SetActive(inGame);
            _realCurrencyPrice?.SceneObject.SetActive(!inGame && !string.IsNullOrEmpty(cost.BundleId));
            if (inGame)
            {
                // Both amounts are written even if one is zero, since SetAmount is also what hides
                // the unused currency left over from an earlier price.
                SetAmount(_softCurrencyPrice, cost.SoftCost);
                SetAmount(_hardCurrencyPrice, cost.HardCost);
                return;
            }
            if (string.IsNullOrEmpty(cost.BundleId))
            {
                _priceLabel?.SetActive(false);
                return;
            }
            // Purchases for real money are not part of this game yet.
            if (_realCurrencyPrice != null) _realCurrencyPrice.Text = _localizer.Convert(StoreUnavailableKey);
        }

        /// <summary>
        /// Relies on the label being a direct child of the holder it shares with its icon, because
        /// it switches the label's parent. A label moved one level deeper would leave the icon
        /// visible beside an empty price.
        /// </summary>
        private static void SetAmount(Label? label, long amount)
        {
            if (label == null) return;
            label.Text = StringUtil.DotFormat(amount);
            // Each currency's icon and amount sit in one holder, shown only for a part of the price.
            label.Transform.Parent?.SceneObject.SetActive(amount > 0);
        }

        private void RefreshSlots(string newShipId, IPurchaseCost cost, Action<int> placeShipIntoSlot)
        {
            // Old cards go immediately, so they are out of the container before new ones are added
            // below. The list is cleared ahead of the early return, which keeps destroyed cards
            // out of Panels.
            foreach (var panel in _panels)
                if (!panel.IsDestroyed) DestroyImmediate(panel.SceneObject);
            _panels.Clear();
            if (_hangarSlotPanelTemplate == null || _hangarSlotsContainer == null) return;
            var open = _shipyard.HangarSlots.SlotsOpen;
            // One card more than the open slots, capped by the slot limit. With 3 open of 10 there
            // are 4 cards, slots 3 to 0, and slot 3 is the locked one; with 10 open of 10 there
            // are 10 cards and no locked one.
            var count = Math.Min(open + 1, _settings.MaxPlayerSlots);
            const float spacing = 24;
            var width = HangarSlotPanel.CardSize.X;
            // The container must be exactly as wide as the row for scrolling to end at the last
            // card. Four cards take 4 widths and 3 gaps of 24, and Math.Max keeps the gap count
            // from going negative when there are no cards. The height stays as the template set
            // it.
            _hangarSlotsContainer.SizeDelta = new Vector2(count * width + Math.Max(0, count - 1) * spacing, _hangarSlotsContainer.SizeDelta.Y);
            for (var slot = count - 1; slot >= 0; slot--)
            {
                var panel = _instantiator.InstantiateTemplate(_hangarSlotPanelTemplate.SceneObject, _hangarSlotsContainer).GetComponent<HangarSlotPanel>()!;
                panel.SceneObject.Name = "Slot " + slot;
                // The template is kept inactive, so its copy has to be switched on.
                panel.SceneObject.SetActive(true);
                // Made from the last slot down, the cards still read from slot 1 at the left, as the hangar orders them.
                panel.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(slot * (width + spacing), 0),
                    HangarSlotPanel.CardSize);
                // The card gets the zero-based slot index, the same number used for its position
                // and its object name.
                panel.Setup(slot, newShipId, cost, placeShipIntoSlot);
                panel.ParentPopup = this;
                _panels.Add(panel);
            }
        }

        /// <summary>The dim, the panel with the hull and its price on top and the scrolling row of slot cards under them.</summary>
        public static BuyShipIntoSlotPopup BuildTemplate(string name)
        {
            var (template, frame) = Popup.PopupTemplates.FramedPanel(name, Size);
            var popup = template.AddComponent<BuyShipIntoSlotPopup>();

            var title = UIFactory.CreateRect("Title", frame).Place(new Vector2(0.5f, 1), new Vector2(0, -52), new Vector2(1200, 56))
                .AddLabel(TitleKey, 40, ShopLook.TextColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            title.FontStyle = FontStyle.Bold;
            title.RaycastTarget = false;
            title.SceneObject.AddComponent<TextLocalizer>();

            popup._closeButton = ShopLook.CloseButton(frame);

            var ship = UIFactory.CreateImage("TargetShip", frame, null, Color.White, new Vector2(200, 200));
            ship.RectTransform!.Place(new Vector2(0, 1), new Vector2(60, -130), new Vector2(200, 200));
            // The picture and the title are decoration and must not catch pointer input.
            ship.RaycastTarget = false;
            popup._targetShip = ship;
            popup._targetShipClass = ShopLook.Text(frame, "TargetShipClass", 26, ShopLook.SecondaryText, new Vector2(0, 1), new Vector2(290, -150), new Vector2(800, 40), TextAnchor.MiddleLeft);
            popup._targetShipName = ShopLook.Text(frame, "TargetShipName", 36, ShopLook.TextColor, new Vector2(0, 1), new Vector2(290, -196), new Vector2(800, 52), TextAnchor.MiddleLeft);
            popup._targetShipName.FontStyle = FontStyle.Bold;

            var price = UIFactory.CreateRect("PriceLabel", frame).Place(new Vector2(0, 1), new Vector2(290, -260), new Vector2(800, 52));
            popup._priceLabel = price.SceneObject;
            // The in-game amounts and the store text are siblings under the price rectangle, so
            // either can be shown alone, and hiding the rectangle hides both.
            var inGame = UIFactory.CreateRect("InGamePrice", price).Stretch();
            popup._inGameCurrencyPrice = inGame.SceneObject;
            popup._softCurrencyPrice = ShopLook.Amount(inGame, "Credits", ArtIds.Credits, ShopLook.CreditsColor, 0);
            popup._hardCurrencyPrice = ShopLook.Amount(inGame, "Rudevazid", ArtIds.Rudevazid, ShopLook.RudevazidColor, 220);
            popup._realCurrencyPrice = ShopLook.Text(price, "StorePrice", 26, ShopLook.SecondaryText, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(800, 52), TextAnchor.MiddleLeft);

            var viewport = UIFactory.CreateRect("Slots", frame)
                .Place(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-80, HangarSlotPanel.CardSize.Y + 40));
            // The transparent image gives the pointer something to hit between the cards, so a
            // drag can start there too. The mask cuts off cards that run past the viewport.
            viewport.SceneObject.AddComponent<Image>().Color = Color.Clear;
            viewport.SceneObject.AddComponent<RectMask2D>();
            // Anchored to the middle and as tall as the viewport, so a row narrower than the
            // viewport sits centred. Its width stays zero until RefreshSlots sets it.
            var content = UIFactory.CreateRect("Content", viewport)
                .Place(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(0, 0));
            var scroll = viewport.SceneObject.AddComponent<UI.Controls.Base.BaseScrollRect>();
            scroll.Viewport = viewport;
            scroll.Content = content;
            scroll.Horizontal = true;
            scroll.Vertical = false;
            scroll.MovementType = MovementType.Clamped;
            popup._hangarSlotsContainer = content;
            // The card template hangs inactive under the popup's root, outside the scrolling
            // content, so it takes no place among the cards.
            var card = HangarSlotPanel.BuildTemplate("HangarSlotPanel");
            card.SceneObject.Transform.SetParent(template.Transform, false);
            card.SceneObject.SetActive(false);
            popup._hangarSlotPanelTemplate = card;
            return popup;
        }
    }
}
