using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Services;
using UI.Art;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// The question for the next locked hangar slot when a hull is bought into it: the hull's name, its price and the
    /// slot's price. Yes pays both at once (credits short are offered for Rudevazid, Rudevazid short opens the packs) and
    /// then places the ship; No and the back key leave everything as it was.
    /// </summary>
    public sealed class UnlockSlotAndBuyShipPopup : YesNoPopup
    {
        public const string TitleKey = "%UNLOCK_SLOT_AND_BUY_TITLE%";
        public const string ShipNameKey = "%SHIP_NAME%";
        public const string ShipPriceKey = "%UNLOCK_SLOT_AND_BUY_SHIP%";
        public const string SlotPriceKey = "%UNLOCK_SLOT_AND_BUY_SLOT%";
        public const string StoreUnavailableKey = BuyShipIntoSlotPopup.StoreUnavailableKey;
        public static readonly Color ShipNameColor = Color.FromBytes(0xF2, 0xA3, 0x3A);

        internal Label? _shipDescription;
        internal Label? _softShipPrice;
        internal Label? _hardShipPrice;
        internal Label? _slotPrice;
        internal Label? _shipRealPrice;

        [Inject] [NonSerialized] private BlueprintDatabase _blueprintDatabase = null!;
        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private ExchangeService _exchangeService = null!;

        [NonSerialized] private string _blueprintId = "";
        [NonSerialized] private IPurchaseCost? _purchaseCost;
        [NonSerialized] private Action? _acceptAction;

        public UnlockSlotAndBuyShipPopup()
        {
            BackButtonMeansNo = true;
            CloseOnNo = true;
            // Yes closes the popup once the purchase is accepted, not before.
            CloseOnYes = false;
        }

        public string BlueprintId => _blueprintId;

        /// <summary>The slot's Rudevazid price now (the next slot after the open ones).</summary>
        public long SlotCost => Math.Max(0, _settings.GetNextSlotCost(_shipyard.HangarSlots.SlotsOpen));

        /// <summary>What Yes pays: the hull's credits, and its Rudevazid with the slot's.</summary>
        public Price TotalPrice
        {
            get
            {
                var cost = _purchaseCost ?? throw new InvalidOperationException("UnlockSlotAndBuyShipPopup is not set up");
                return new Price(cost.SoftCost, cost.HardCost + SlotCost, 0, 0);
            }
        }

        public void Setup(string blueprintId, IPurchaseCost purchaseCost, Action acceptAction)
        {
            ArgumentNullException.ThrowIfNull(acceptAction);
            ArgumentNullException.ThrowIfNull(blueprintId);
            ArgumentNullException.ThrowIfNull(purchaseCost);
            _blueprintId = blueprintId;
            _purchaseCost = purchaseCost;
            _acceptAction = acceptAction;
            SetLocalizedTexts(Localize(TitleKey), "", Localize("%YES%"), Localize("%NO%"));
            RefreshShip();
            RefreshSlot();
        }

        /// <summary>Pays the hull and the slot together; once the purchase is accepted the ship is placed and the popup closes.</summary>
        public void Accept()
        {
            if (IsClosed || _acceptAction == null) return;
            var accept = _acceptAction;
            _exchangeService.TryBuy(TotalPrice, _ =>
            {
                accept();
                Close();
            }, true);
        }

        protected override void OnYesButtonClick() => Accept();

        private void RefreshShip()
        {
            var blueprint = _blueprintDatabase.GetBlueprint(_blueprintId);
            if (_shipDescription != null)
            {
                var name = RichTextParser.Escape(blueprint.GetLocalizedFullName(" ", false));
                _shipDescription.Text = Localize(ShipNameKey, "<color=#" + ShipNameColor.ToHtmlRgba() + ">" + name + "</color>");
            }
            var cost = _purchaseCost!;
            var inGame = cost.SoftCost > 0 || cost.HardCost > 0;
            SetAmount(_softShipPrice, cost.SoftCost, inGame);
            SetAmount(_hardShipPrice, cost.HardCost, inGame);
            if (_shipRealPrice != null)
            {
                _shipRealPrice.SceneObject.SetActive(!inGame && !string.IsNullOrEmpty(cost.BundleId));
                // Purchases for real money are not part of this game yet.
                _shipRealPrice.Text = Localize(StoreUnavailableKey);
            }
        }

        private void RefreshSlot() => SetAmount(_slotPrice, SlotCost, true);

        private static void SetAmount(Label? label, long amount, bool shown)
        {
            if (label == null) return;
            label.Text = StringUtil.DotFormat(amount);
            // Each currency's icon and amount sit in one holder, shown only for a part of the price.
            label.Transform.Parent?.SceneObject.SetActive(shown && amount > 0);
        }

        /// <summary>The question's frame with the hull's name, the hull's price row and the slot's price row above the buttons.</summary>
        public static UnlockSlotAndBuyShipPopup BuildTemplate(string name)
        {
            var popup = BuildTemplate<UnlockSlotAndBuyShipPopup>(name);
            var panel = popup.m_messageText!.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
            popup._shipDescription = ShopLook.Text(panel, "ShipDescription", 30, ShopLook.TextColor, new Vector2(0.5f, 0.5f), new Vector2(0, 110),
                new Vector2(960, 48), TextAnchor.MiddleCenter);
            popup._shipDescription.SupportRichText = true;

            var ship = Row(panel, "ShipPrice", ShipPriceKey, 30);
            popup._softShipPrice = ShopLook.Amount(ship, "Credits", ArtIds.Credits, ShopLook.CreditsColor, 380);
            popup._hardShipPrice = ShopLook.Amount(ship, "Rudevazid", ArtIds.Rudevazid, ShopLook.RudevazidColor, 600);
            popup._shipRealPrice = ShopLook.Text(ship, "StorePrice", 26, ShopLook.SecondaryText, new Vector2(0, 0.5f), new Vector2(380, 0), new Vector2(420, 48),
                TextAnchor.MiddleLeft);
            var slot = Row(panel, "SlotPrice", SlotPriceKey, -40);
            popup._slotPrice = ShopLook.Amount(slot, "Rudevazid", ArtIds.Rudevazid, ShopLook.RudevazidColor, 380);
            return popup;
        }

        /// <summary>A price row: its caption at the left, the amounts after it.</summary>
        private static RectTransform Row(RectTransform panel, string name, string key, float y)
        {
            var row = UIFactory.CreateRect(name, panel).Place(new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(860, 56));
            ShopLook.Caption(row, "Caption", key, 26, ShopLook.SecondaryText, new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(360, 56), TextAnchor.MiddleLeft);
            return row;
        }
    }
}
