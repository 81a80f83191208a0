/*
 * Builds one ShopPanel per configured pack and keeps the strip around the cards in step with the
 * sale that PurchasesService reports. Start subscribes to the player, sale and purchase events,
 * reads the sale and then creates the cards; OnDestroy undoes those subscriptions. RefreshSale
 * stores the sale in _activeSale, which Update reads to write the countdown. Changes that affect
 * the first-purchase hint only raise a flag, and LateUpdate settles the hint from the sale and the
 * cards' states.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Purchases;
using Services;
using Utils;

namespace UI.Shop
{
    /// <summary>
    /// The real-money Rudevazid packs, one card each in the shop's pack order, with the running sale's countdown
    /// and first-purchase credits bonus in the section's strip, and the first-purchase hint while a sale lets a card
    /// give its first-purchase bonus.
    /// </summary>
    public sealed class RudevazidSection : ShopSection
    {
        public const string SaleEndsInKey = "%SALE_ENDS_IN%";
        public const string SaleFirstBuyKey = "%SALE_FIRST_BUY_BONUS%";

        internal RectTransform? _container;
        internal ShopPanel? _rudevazidPackTemplate;
        internal Label? _saleCountdown;
        internal Label? _saleFirstBuyBonus;
        internal SceneObject? _firstPurchaseInfoPanel;
        internal PurchaseBonusCard? _firstPurchasesBonusButton;
        internal RandomOfferButton? _randomOfferButton;

        [Inject] [NonSerialized] private PurchasesService _purchasesService = null!;
        [Inject] [NonSerialized] private DiContainer _instantiator = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private ITimeService _timeService = null!;

        [NonSerialized] private readonly List<ShopPanel> _rudevazidPanels = new();
        /// <summary>
        /// Null both when there is no sale and when the sale's type is None, so Update and
        /// RefreshSale need only a null test.
        /// </summary>
        [NonSerialized] private SaleSettings? _activeSale;
        /// <summary>
        /// Several cards and events may set this in one frame; LateUpdate then recomputes the hint
        /// once instead of once per change.
        /// </summary>
        [NonSerialized] private bool _firstPurchaseInfoRefreshRequested;

        public override ShopSectionType Type => ShopSectionType.Rudevazid;

        public IReadOnlyList<ShopPanel> Cards => _rudevazidPanels;

        public SaleType ActiveSaleType => _activeSale?.Type ?? SaleType.None;

        public bool FirstPurchaseHintShown => _firstPurchaseInfoPanel is { ActiveSelf: true };

        public PurchaseBonusCard? BonusCard => _firstPurchasesBonusButton;

        public RandomOfferButton? RandomOffer => _randomOfferButton;

        protected override void Start()
        {
            RefreshBonusCard();
            PlayerData.PlayerLevelChanged += RefreshBonusCard;
            PlayerData.PurchaseBonusDataChanged += RefreshBonusCard;
            _purchasesService.SalesUpdated += RefreshSale;
            EventManager.Attach<BundlePurchaseEvent>(OnPurchased);
            RefreshSale();
            BuildCards();
            // Setup may change a card's bonus state before BuildCards has subscribed to that card,
            // so the hint is requested here once the cards exist.
            RequestHintRefresh();
        }

        /// <summary>
        /// Mirrors Start and BuildCards: a subscription added there has to be removed here, or its
        /// event would still call into a destroyed section.
        /// </summary>
        protected override void OnDestroy()
        {
            PlayerData.PlayerLevelChanged -= RefreshBonusCard;
            PlayerData.PurchaseBonusDataChanged -= RefreshBonusCard;
            _purchasesService.SalesUpdated -= RefreshSale;
            EventManager.Detach<BundlePurchaseEvent>(OnPurchased);
            foreach (var card in _rudevazidPanels) card.FirstPurchaseBonusAvailabilityStateChanged -= OnCardFirstPurchaseChanged;
        }

        private void BuildCards()
        {
            // Without a container or template the list stays empty, and LateUpdate then finds no
            // card with a bonus and keeps the hint hidden.
            if (_container == null || _rudevazidPackTemplate == null) return;
            foreach (var pack in ShopSettings.Rudevazid.Packs)
            {
                // Null entries are skipped, so Cards can be shorter than the configured pack list
                // and an index in one need not match the other.
                if (pack == null) continue;
                var card = _instantiator.InstantiateTemplate(_rudevazidPackTemplate.SceneObject, _container).GetComponent<ShopPanel>()!;
                card.SceneObject.Name = "Pack " + pack.BundleId;
                // Has to come before Setup, which ends in Refresh and may hide the card again;
                // activating it afterwards would reveal a pack that must not be shown.
                card.SceneObject.SetActive(true);
                card.Setup(pack);
                card.FirstPurchaseBonusAvailabilityStateChanged += OnCardFirstPurchaseChanged;
                _rudevazidPanels.Add(card);
            }
        }

        /// <summary>
        /// RefreshSale reads IsPremium for the credits bonus, so a purchase has to be followed by a
        /// new evaluation even when the sale is unchanged.
        /// </summary>
        private void OnPurchased(BundlePurchaseEvent e) => RefreshSale();

        /// <summary>The purchase bonuses' strip shows while a bonus is left to claim; the random offer takes its place when none is.</summary>
        private void RefreshBonusCard()
        {
            var show = _purchasesService.CanShowPurchaseBonus();
            if (_firstPurchasesBonusButton != null)
            {
                _firstPurchasesBonusButton.SceneObject.SetActive(show);
                if (show) _firstPurchasesBonusButton.Refresh();
            }
            _randomOfferButton?.SceneObject.SetActive(!show);
        }

        private void OnCardFirstPurchaseChanged(bool state) => RequestHintRefresh();

        private void RefreshSale()
        {
            var sale = _purchasesService.GetFirstAvailableSale();
            _activeSale = sale is { Type: not SaleType.None } ? sale : null;
            _saleCountdown?.SceneObject.SetActive(_activeSale != null);
            // The bonus needs a running sale, a player who is not premium and a positive credit
            // amount; its text is written only when all three hold.
            var bonus = _activeSale != null && !PlayerData.IsPremium && _activeSale.CreditsOnFirst > 0;
            _saleFirstBuyBonus?.SceneObject.SetActive(bonus);
            if (bonus && _saleFirstBuyBonus != null)
                _saleFirstBuyBonus.Text = _localizer.Convert(SaleFirstBuyKey, StringUtil.DotFormat(_activeSale!.CreditsOnFirst));
            RequestHintRefresh();
        }

        private void RequestHintRefresh() => _firstPurchaseInfoRefreshRequested = true;

        protected override void Update()
        {
            if (_activeSale == null || _saleCountdown == null) return;
            // Start plus duration minus server time, held at zero once the sale is over. With a
            // start of 1000, an AvailableTime of 3600 and a ServerTime of 2200, 2400 is left; at a
            // ServerTime of 5000 the result is 0, not -400.
            var left = Math.Max(0, _purchasesService.GetTimeOfSaleStart(_activeSale.Id ?? "") + _activeSale.AvailableTime - _timeService.ServerTime);
            var title = _localizer.Convert(SaleEndsInKey, _activeSale.Type == SaleType.Sale ? "% Sale" : "X Sale");
            _saleCountdown.Text = title + " " + TimeUtil.TimeToString(left);
        }

        protected override void LateUpdate()
        {
            if (!_firstPurchaseInfoRefreshRequested) return;
            _firstPurchaseInfoRefreshRequested = false;
            // The sale type is tested as well as the cards, because during an anti-sale a card
            // without a sale entry can still have its own first-purchase bonus, and the hint stays
            // hidden then.
            _firstPurchaseInfoPanel?.SetActive(ActiveSaleType == SaleType.Sale && _rudevazidPanels.Any(c => c.FirstPurchaseBonusAvailabilityState));
        }
    }
}
