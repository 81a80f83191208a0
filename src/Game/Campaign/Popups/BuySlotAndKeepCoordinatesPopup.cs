/*
 * Sells the next storage slot in one of two modes, chosen by whether Setup was called. With an
 * item from Setup, the purchase request carries the item's id; without one, it asks for a bare
 * slot. Start fills the price labels, the yes button hands a price to ExchangeService, and
 * OnPurchase sends the request once the exchange calls back. BuildTemplate creates the two labels
 * that Start later fills.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using GalaxyExploration;
using Services;
using UI.Galaxy;

namespace UI.Popup
{
    /// <summary>
    /// Buys one more coordinates slot at the next slot's price, and keeps the waiting coordinates in it when there
    /// are some. The exchange checks the player's balances (offering credits for Rudevazid where it can); the
    /// purchase goes to the server once the price can be paid, and the opener hears of it with the price.
    /// </summary>
    public class BuySlotAndKeepCoordinatesPopup : YesNoPopup
    {
        public const string TitleKey = "%COORDINATES_SLOT_PURCHASE%";

        internal PriceLabel? _buySlotSoft;
        internal PriceLabel? _buySlotHard;

        [Inject] [NonSerialized] private ExchangeService _exchangeService = null!;
        [Inject] [NonSerialized] private GalaxyExplorationService _service = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;

        [NonSerialized] private GalacticCoordinatesData? _coordinatesData;
        [NonSerialized] private Action<Price>? _onPurchase;

        public GalacticCoordinatesData? Coordinates => _coordinatesData;

        public string SoftText => _buySlotSoft?.Text ?? "";

        public string HardText => _buySlotHard?.Text ?? "";

        /// <summary>
        /// Sets the texts for a bare slot purchase; Setup replaces them with a message naming the
        /// waiting item.
        /// </summary>
        protected override void Awake()
        {
            base.Awake();
            SetTexts(TitleKey, "%COORDINATES_SLOT_PURCHASE_MESSAGE%", "%BUY%", "%CANCEL%");
        }

        /// <summary>
        /// Optional, and needs the injected settings and localizer to be in place already. The item
        /// is stored for OnPurchase, which reads only its id.
        /// </summary>
        public void Setup(GalacticCoordinatesData coordinatesData, Action<Price>? onPurchase)
        {
            ArgumentNullException.ThrowIfNull(coordinatesData);
            _coordinatesData = coordinatesData;
            _onPurchase = onPurchase;
            // Looks the kind up without GalaxyExplorationSettings.GetCoordinatesSettings, which
            // throws for an unknown id; here an unknown kind falls back to the raw id as the name.
            var kind = _settings.GalaxyExploration.Coordinates.FirstOrDefault(c => string.Equals(c.Id, coordinatesData.SettingsId, StringComparison.Ordinal));
            var name = kind == null ? coordinatesData.SettingsId ?? ""
                : GalaxyCoordinatesInfoPanel.TypeName(_localizer!, _settings.GalaxyExploration.GetCoordinatesTypeSettings(kind.Type), kind.Type);
            SetLocalizedTexts(Localize(TitleKey), Localize("%COORDINATES_KEEP_MESSAGE%", name), Localize("%BUY%"), Localize("%CANCEL%"));
        }

        protected override void Start()
        {
            // With 4 free and 2 bought slots the next one is number 7 overall, so a bracket of 100
            // credits and 0 Rudevazid gives 700 and 0, and the labels move to the middle.
            var price = _service.CalculateSlotCost();
            _buySlotSoft?.SetPrice(price.Soft);
            _buySlotHard?.SetPrice(price.Hard);
            // A price in one currency stands in the middle.
            if (price.Soft == 0 || price.Hard == 0)
                foreach (var label in new[] { _buySlotSoft, _buySlotHard })
                    if (label?.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = rect.AnchoredPosition with { X = 0 };
        }

        /// <summary>
        /// Calculates the price afresh at the click, so it follows the record of that moment, not
        /// the one Start drew.
        /// </summary>
        protected override void OnYesButtonClick() => _exchangeService.TryBuy(_service.CalculateSlotCost(), OnPurchase, false);

        /// <summary>
        /// Runs as the exchange's callback. The opener is told right after the request is sent, so
        /// it must not assume that the player's record already holds the new slot.
        /// </summary>
        private void OnPurchase(Price price)
        {
            if (_coordinatesData != null) _service.BuySlotAndKeepCoordinates(_coordinatesData.Id);
            else _service.PurchaseGalaxyCoordinatesSlot();
            _onPurchase?.Invoke(price);
        }

        internal static BuySlotAndKeepCoordinatesPopup BuildTemplate(string name)
        {
            var popup = BuildTemplate<BuySlotAndKeepCoordinatesPopup>(name);
            var panel = popup.Transform.Find("Panel")!;
            // Moves the message up to make room for the prices. The labels are 170 wide and
            // centred at -100 and 100, which leaves 30 between them.
            popup.m_messageText!.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(960, 160));
            var soft = PriceLabel.Build(panel, "Credits", UI.Art.ArtIds.Credits, new Vector2(170, 48), 36);
            soft.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(-100, -50), new Vector2(170, 48));
            var hard = PriceLabel.Build(panel, "Rudevazid", UI.Art.ArtIds.Rudevazid, new Vector2(170, 48), 36);
            hard.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(100, -50), new Vector2(170, 48));
            popup._buySlotSoft = soft;
            popup._buySlotHard = hard;
            return popup;
        }
    }
}
