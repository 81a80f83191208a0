/*
 * Shows the sale handed to SetSale, which picks the root for its type, fills in the credits and
 * draws the remaining time. From then on Update rewrites the time on each call, and a purchase
 * event rechecks the first-purchase panel, both working from the stored _saleSettings. The panel
 * does not look for sales itself, so its owner has to call SetSale again when the sale changes.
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
    /// The sale line over the single-page shop: the time a sale or an anti-sale has left (hh:mm:ss), or the line for
    /// no sale; and, for a player who has never paid while a sale gives credits on the first purchase, those credits.
    /// </summary>
    public sealed class SalePanel : Component
    {
        internal Label? _creditsOnFirstBuy;
        internal SceneObject? _firstBuyPanel;
        internal Label? _saleTimeLeft;
        internal Label? _antisaleTimeLeft;
        internal SceneObject? _noneRoot;
        internal SceneObject? _saleRoot;
        internal SceneObject? _antisaleRoot;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private PurchasesService _purchasesService = null!;
        [Inject] [NonSerialized] private ITimeService _timeService = null!;

        [NonSerialized] private SaleSettings? _saleSettings;

        public SaleSettings? Sale => _saleSettings;

        public string SaleTimeLeftText => _saleTimeLeft?.Text ?? "";

        public string AntisaleTimeLeftText => _antisaleTimeLeft?.Text ?? "";

        public bool FirstBuyShown => _firstBuyPanel is { ActiveSelf: true };

        public string CreditsOnFirstBuyText => _creditsOnFirstBuy?.Text ?? "";

        protected override void Awake() => EventManager.Attach<BundlePurchaseEvent>(OnBundlePurchased);

        protected override void OnDestroy() => EventManager.Detach<BundlePurchaseEvent>(OnBundlePurchased);

        /// <summary>
        /// Null is accepted and treated like type None: the no-sale root is shown and Update leaves
        /// the time labels alone.
        /// </summary>
        public void SetSale(SaleSettings? sale)
        {
            _saleSettings = sale;
            var type = sale?.Type ?? SaleType.None;
            _antisaleRoot?.SetActive(type == SaleType.Antisale);
            _saleRoot?.SetActive(type == SaleType.Sale);
            _noneRoot?.SetActive(type == SaleType.None);
            // Grouped with commas whatever the system culture is, so 12500 reads "12,500".
            if (sale != null && _creditsOnFirstBuy != null) _creditsOnFirstBuy.Text = sale.CreditsOnFirst.ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture);
            RefreshFirstBuy();
            // Called directly so that the time label matches the new sale at once instead of
            // showing the previous text until the next update.
            Update();
        }

        private void RefreshFirstBuy() => _firstBuyPanel?.SetActive(_saleSettings is { CreditsOnFirst: > 0 } && !_playerData.IsPremium);

        /// <summary>
        /// A purchase can change IsPremium while the sale stays the same, so the panel is rechecked
        /// without a new SetSale.
        /// </summary>
        private void OnBundlePurchased(BundlePurchaseEvent e) => RefreshFirstBuy();

        protected override void Update()
        {
            if (_saleSettings == null || _saleSettings.Type == SaleType.None) return;
            // The time left never drops below zero: a start of 500 and an AvailableTime of 100
            // give 40 at a ServerTime of 560 and 0 from 600 onwards.
            var left = Math.Max(0, _purchasesService.GetTimeOfSaleStart(_saleSettings.Id ?? "") + _saleSettings.AvailableTime - _timeService.ServerTime);
            var label = _saleSettings.Type == SaleType.Antisale ? _antisaleTimeLeft : _saleTimeLeft;
            if (label != null) label.Text = TimeUtil.TimeToString(left);
        }
    }
}
