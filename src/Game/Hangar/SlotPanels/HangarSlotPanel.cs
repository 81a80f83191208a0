/*
 * Presents one hangar slot as a target for a new ship and carries out the player's choice. Setup
 * supplies the slot, the ship, its cost and a placing callback, then Refresh shows one of three
 * states: locked, empty or occupied. Each state has its own button: Select places at once, while
 * UnlockClick and Replace hand PlaceAndClose to another popup as its callback. PlaceAndClose is
 * the common end of these paths, so a refused or abandoned action leaves the slot and the parent
 * popup alone.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using Services;
using UI.Art;
using UI.Buttons;
using UI.Controls.Base;
using UI.Icons;

namespace UI
{
    /// <summary>
    /// One hangar slot as a card of the popup that places a newly bought ship: a locked slot offers to unlock it with
    /// the purchase, an empty slot takes the ship, an occupied one (not a trial) replaces its ship. Every action that
    /// goes through places the ship with the popup's callback and closes the popup.
    /// </summary>
    public sealed class HangarSlotPanel : Component
    {
        public const string DescriptionKey = "%HANGAR_SLOT_DESCRIPTION%";
        public static readonly Vector2 CardSize = new(320, 400);

        internal Label? _description;
        internal SceneObject? _lockedState;
        internal SceneObject? _emptyState;
        internal SceneObject? _notEmptyState;
        internal BaseButton? _unlockButton;
        internal BaseButton? _selectButton;
        internal BaseButton? _replaceButton;
        internal Image? _shipIcon;
        internal Label? _shipName;

        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private BlueprintDatabase _blueprints = null!;
        [Inject] [NonSerialized] private ShipService _shipService = null!;
        [Inject] [NonSerialized] private ExchangeService _exchangeService = null!;
        [Inject] [NonSerialized] private IShipPopups _shipPopups = null!;
        [Inject] [NonSerialized] private IShipShopPopups _shopPopups = null!;

        /// <summary>
        /// Null until Setup; PlaceAndClose throws without it.
        /// </summary>
        [NonSerialized] private Action<int>? _placeShipIntoSlot;

        /// <summary>The popup closed after an action, if any.</summary>
        public UI.Popup.Popup? ParentPopup { get; set; }

        public int SlotIndex { get; private set; }

        public string NewShipId { get; private set; } = "";

        public IPurchaseCost? PurchaseCost { get; private set; }

        public string Description => _description?.Text ?? "";

        /// <summary>
        /// Checks its arguments before storing any, so a failed call leaves the earlier setup
        /// whole. The fields must be set before Refresh, which reads SlotIndex.
        /// </summary>
        public void Setup(int slotIndex, string newShipId, IPurchaseCost purchaseCost, Action<int> placeShipIntoSlot)
        {
            ArgumentNullException.ThrowIfNull(newShipId);
            ArgumentNullException.ThrowIfNull(placeShipIntoSlot);
            ArgumentNullException.ThrowIfNull(purchaseCost);
            SlotIndex = slotIndex;
            NewShipId = newShipId;
            PurchaseCost = purchaseCost;
            _placeShipIntoSlot = placeShipIntoSlot;
            // Slot indexes start at 0 but players count from 1, so index 0 is described as slot 1.
            if (_description != null) _description.Text = _localizer.Convert(DescriptionKey, slotIndex + 1);
            Refresh();
        }

        public void Refresh()
        {
            var slots = _shipyard.HangarSlots;
            // Slots open from the lowest index up: with 3 open, indexes 0 to 2 are usable and 3 is
            // locked.
            var locked = SlotIndex >= slots.SlotsOpen;
            // Slot data is not read for a locked slot. A null hull in an open slot means either no
            // ship or no blueprint found for it, and both show as empty.
            var hull = locked ? null : _blueprints.FindBlueprint(slots.GetSlotData(SlotIndex)?.Blueprint);
            // Locked forces the hull to null, so exactly one of the three states holds.
            _lockedState?.SetActive(locked);
            _notEmptyState?.SetActive(hull != null);
            _emptyState?.SetActive(!locked && hull == null);
            // Icon and name keep their old content here, which does no harm because the occupied
            // state that holds them is hidden.
            if (hull == null) return;
            // The picture is requested at the icon's own width, 160 in the built card.
            if (_shipIcon != null) _shipIcon.Sprite = ShipIcon.PictureOf(hull, _shipIcon.RectTransform!.SizeDelta.X);
            if (_shipName != null) _shipName.Text = hull.GetLocalizedShortFullName(" ", false);
        }

        /// <summary>An empty slot takes the ship at once.</summary>
        public void Select() => PlaceAndClose();

        /// <summary>A locked slot: asks whether to unlock it together with the purchase; its Yes pays both and places the ship.</summary>
        public void UnlockClick()
        {
            var cost = PurchaseCost ?? throw new InvalidOperationException("HangarSlotPanel is not set up");
            // Nothing is paid or placed here; PlaceAndClose waits as the callback of the question
            // popup.
            _shopPopups.ShowUnlockSlotAndBuyShipPopup(NewShipId, cost, PlaceAndClose);
        }

        /// <summary>Pays the hull and the next slot together (credits short are offered for Rudevazid), then places the ship.</summary>
        public void UnlockSlotAndPlaceShip() => _exchangeService.TryBuy(UnlockPrice(), _ => PlaceAndClose(), true);

        /// <summary>An occupied slot: a trial ship stays; any other is replaced once the player agrees.</summary>
        public void Replace()
        {
            // Reads the slot at the time of the click instead of relying on what the last Refresh
            // showed, and throws if it holds no record.
            var record = _shipyard.HangarSlots.GetSlotData(SlotIndex)
                         ?? throw new InvalidOperationException(string.Format("Cant to replace empty ship in slot {0}", SlotIndex));
            if (record.IsTrial)
            {
                // A trial ship only brings up the notice; nothing is placed and the parent popup
                // stays open.
                _shipService.ShowNonReplaceablePopup(null);
                return;
            }
            // The slot's ship is untouched until this popup calls PlaceAndClose.
            _shipPopups.ShowReplacePopup(NewShipId, SlotIndex, PlaceAndClose, null);
        }

        protected override void Awake()
        {
            _unlockButton?.OnClick.AddListener(UnlockClick);
            _selectButton?.OnClick.AddListener(Select);
            _replaceButton?.OnClick.AddListener(Replace);
        }

        /// <summary>
        /// Adds the slot's cost to the hard part of the hull's cost and leaves the soft part as it
        /// is. A hull at 1000 soft and 50 hard with a slot at 200 comes to 1000 soft and 250 hard.
        /// </summary>
        private Price UnlockPrice()
        {
            var cost = PurchaseCost ?? throw new InvalidOperationException("HangarSlotPanel is not set up");
            // The price follows the number of open slots, not this card's index, so every locked
            // card asks for the same next-slot cost. A negative cost counts as 0 and cannot lower
            // the hull's price.
            var slot = Math.Max(0, _settings.GetNextSlotCost(_shipyard.HangarSlots.SlotsOpen));
            return new Price(cost.SoftCost, cost.HardCost + slot, 0, 0);
        }

        private void PlaceAndClose()
        {
            // Fails before anything is placed or closed if Setup has not run.
            var place = _placeShipIntoSlot ?? throw new InvalidOperationException("HangarSlotPanel is not set up");
            // Placing comes before closing, so an exception in the callback leaves the popup open.
            place(SlotIndex);
            // Skips a missing parent, and one that is already closed, for instance by the callback
            // just run.
            if (ParentPopup is { IsClosed: false } popup) popup.Close();
        }

        /// <summary>The card: the slot's name on top, then one of the three states with its button at the bottom.</summary>
        public static HangarSlotPanel BuildTemplate(string name)
        {
            // Builds the card without slot data: the description, ship name and icon stay blank,
            // and all three states stay active, until Setup fills them in and Refresh picks one.
            var template = SceneObject.CreateTemplate(name);
            var card = template.AddComponent<RectTransform>();
            card.SizeDelta = CardSize;
            var face = template.AddComponent<Image>();
            face.Sprite = ArtLoader.Get(ArtIds.PanelRaised, new Vector2(96, 96));
            face.Type = ImageType.Sliced;
            var panel = template.AddComponent<HangarSlotPanel>();
            panel._description = Text(card, "Description", 26, new Vector2(0, -20), FontStyle.Bold);

            // The three states are full-size layers over the same card, so each can lay out its
            // content as if it were alone.
            var locked = State(card, "Locked");
            Picture(locked, "Padlock", ArtLoader.Get(ArtIds.Padlock, new Vector2(96, 96)), new Vector2(96, 96));
            panel._unlockButton = CardButton(locked, "UnlockButton", ButtonStyle.Primary, "%UNLOCK_SLOT%");
            var empty = State(card, "Empty");
            // Half transparent, so the plus looks fainter than the padlock or a ship's picture.
            Picture(empty, "Plus", ArtLoader.Get(ArtIds.Plus, new Vector2(96, 96)), new Vector2(96, 96)).Color = new Color(1, 1, 1, 0.5f);
            panel._selectButton = CardButton(empty, "SelectButton", ButtonStyle.Primary, "%PLACE_SHIP%");
            var occupied = State(card, "Occupied");
            panel._shipIcon = Picture(occupied, "ShipIcon", null, new Vector2(160, 160));
            // Fits under the icon: the icon covers 80 to 240 from the card's top, and this label,
            // 32 high, runs from 250 to 282, leaving the bottom to the button.
            panel._shipName = Text(occupied, "ShipName", 20, new Vector2(0, -250), FontStyle.Normal);
            panel._replaceButton = CardButton(occupied, "ReplaceButton", ButtonStyle.Secondary, "%REPLACE_IN_SLOT%");
            panel._lockedState = locked.SceneObject;
            panel._emptyState = empty.SceneObject;
            panel._notEmptyState = occupied.SceneObject;
            return panel;
        }

        private static RectTransform State(RectTransform card, string name) => UIFactory.CreateRect(name, card).Stretch();

        private static Label Text(RectTransform parent, string name, float size, Vector2 offset, FontStyle style)
        {
            // Spans the card's width less 32, so 288 on a 320 card, with a line height of 1.6
            // times the font size: 26 gives 41.6. Overflow keeps a long name on one line instead
            // of wrapping it into the content below.
            var label = UIFactory.CreateRect(name, parent)
                .Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), offset, new Vector2(-32, size * 1.6f))
                .AddLabel("", size, Color.FromBytes(0xE6, 0xEA, 0xF2), TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            label.FontStyle = style;
            label.RaycastTarget = false;
            return label;
        }

        private static Image Picture(RectTransform parent, string name, Sprite? sprite, Vector2 size)
        {
            var image = UIFactory.CreateImage(name, parent, sprite, Color.White, size);
            // Raised 40 above the centre to leave room for the button, and for the ship's name on
            // an occupied card.
            image.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), size);
            image.RaycastTarget = false;
            return image;
        }

        private static BaseButton CardButton(RectTransform parent, string name, ButtonStyle style, string captionKey)
        {
            // Leaves 24 on each side: 320 less 48 is 272. The same 24 separates the button from
            // the card's bottom edge.
            var size = new Vector2(CardSize.X - 48, 64);
            var button = StandardButtons.Create<EnhancedButton>(name, parent, style, captionKey, size);
            button.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 24), size);
            return button;
        }
    }
}
