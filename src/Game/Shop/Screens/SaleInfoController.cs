using System.Globalization;
using Engine;
using Engine.Injection;
using Engine.UI;
using Purchases;

namespace UI.Shop
{
    /// <summary>
    /// The sale strip of a single-page shop button: during a sale the old price struck through, the new price and the
    /// discount; during an anti-sale the old Rudevazid amount and how many times more the pack gives now; nothing
    /// (and the default background) when the bundle is not on sale.
    /// </summary>
    public sealed class SaleInfoController : Component
    {
        internal Label? _saleValue;
        internal SceneObject? _saleRoot;
        internal Label? _antisaleValue;
        internal SceneObject? _antisaleRoot;
        internal PricePanel? _oldPrice;
        internal PricePanel? _newPrice;
        internal SceneObject? _toHidePrice;
        internal Label? _antisaleHard;
        internal Graphic? _hard;
        internal Color _hardOnAntisaleColor = ShopTemplates.Violet;
        internal Color _hardDefaultColor = Color.White;
        internal Image? _background;
        internal Color _defaultColor = ShopTemplates.Edge;
        internal Color _saleColor = ShopTemplates.Success;
        internal Color _antisaleColor = ShopTemplates.Violet;
        internal SceneObject? _root;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private Biller _biller = null!;

        public bool Shown => _root is { ActiveSelf: true };

        public string SaleValueText => _saleValue?.Text ?? "";

        public string AntisaleValueText => _antisaleValue?.Text ?? "";

        public string AntisaleHardText => _antisaleHard?.Text ?? "";

        public Color BackgroundColor => _background?.Color ?? Color.Clear;

        /// <summary>Shows the part of the strip that belongs to the sale's type.</summary>
        public void SwitchType(SaleSettings? sale)
        {
            var type = sale?.Type ?? SaleType.None;
            _saleRoot?.SetActive(type == SaleType.Sale);
            _antisaleRoot?.SetActive(type == SaleType.Antisale);
            _antisaleValue?.SceneObject.SetActive(type == SaleType.Antisale);
            _toHidePrice?.SetActive(type != SaleType.Sale);
            if (_hard != null) _hard.Color = type == SaleType.Antisale ? _hardOnAntisaleColor : _hardDefaultColor;
        }

        /// <summary>The strip for the bundle's own purchase, the running sale and the sale's entry for that bundle (none when it has none).</summary>
        public void SetTexts(RealCurrencyPurchaseSettings purchase, SaleSettings? sale, PurchaseOnSaleSettings? purchaseOnSale)
        {
            ArgumentNullException.ThrowIfNull(purchase);
            SwitchType(sale);
            var type = sale?.Type ?? SaleType.None;
            if (purchaseOnSale == null || type == SaleType.None)
            {
                // A bundle the running sale does not name keeps its own price and colours.
                _toHidePrice?.SetActive(true);
                if (_hard != null) _hard.Color = _hardDefaultColor;
                SetBackground(_defaultColor);
                _root?.SetActive(false);
                return;
            }
            if (type == SaleType.Antisale)
            {
                SetBackground(_antisaleColor);
                var own = purchase.Purchase.Rewards.Hard;
                if (_antisaleHard != null) _antisaleHard.Text = own.ToString(CultureInfo.InvariantCulture);
                var sold = _settings.PurchasesSettings.GetPurchase(purchaseOnSale.OverrideBundleId);
                var value = ShopPanel.AntiSaleValue(own, sold.Purchase.Rewards.Hard);
                if (_antisaleValue != null)
                    _antisaleValue.Text = _localizer.Convert(ShopPanel.AntiSaleValueKey, ((float)value).ToString("0.##", CultureInfo.InvariantCulture));
            }
            else
            {
                SetBackground(_saleColor);
                _oldPrice?.SetBundle(purchase.BundleId ?? "", 0);
                _newPrice?.SetBundle(purchaseOnSale.OverrideBundleId ?? "", 0);
                if (_saleValue != null)
                    _saleValue.Text = _localizer.Convert(ShopPanel.SaleValueKey,
                        ShopPanel.SalePercents(PriceOf(purchase.BundleId), PriceOf(purchaseOnSale.OverrideBundleId)));
            }
            _root?.SetActive(true);
        }

        private decimal PriceOf(string? bundleId) => _biller.IsInitialized() ? _biller.GetLocalizedPrice(bundleId ?? "", 0) : 0;

        private void SetBackground(Color color)
        {
            if (_background != null) _background.Color = color;
        }
    }
}
