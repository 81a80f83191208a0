/*
 * Presents one store bundle and sends its purchase to the biller. SetBundle looks up the purchase
 * settings and calls Refresh, which asks PurchasesService for a sale entry and passes the outcome
 * to the rating, price, first-purchase and sale parts; SalesUpdated runs the same Refresh later.
 * OnClick records the bundle being bought in _bundleIdInProgress and disables the button, and
 * Finish releases both when an event names that bundle.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Sprites;
using Engine.UI;
using Events;
using Purchases;

namespace UI.Shop
{
    /// <summary>
    /// One store bundle of the single-page shop: its picture and effect, the Rudevazid it gives, the rating ribbon, the
    /// store price, the credits on the first purchase and the sale strip. A click buys the bundle through the store
    /// bridge (the sale's override while one applies); one purchase at a time, until that bundle's purchase or failure
    /// is announced.
    /// </summary>
    public sealed class ShopButton : Component
    {
        public const string DefaultBundleId = "com.quillmark.game.free.corvanthel.usd1";

        /// <summary>
        /// Applied by Start and cleared by SetBundle, so a bundle set by code before Start runs is
        /// not replaced by this default.
        /// </summary>
        internal string _defaultBundleId = "";
        internal Button? _button;
        internal Image? _productImage;
        internal Transform? _effectRoot;
        internal RatePanel? _ratePanel;
        internal Label? _softOnFirstPurchase;
        internal SceneObject? _onFirstPurchasePanel;
        internal Label? _hard;
        internal PricePanel? _price;
        internal SaleInfoController? _saleInfo;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private PurchasesService _purchasesService = null!;
        [Inject] [NonSerialized] private IBiller _biller = null!;

        [NonSerialized] private RealCurrencyPurchaseSettings? _purchaseSettings;
        /// <summary>
        /// Holds the sale entry only while it is not a hidden one; BundleToBuy reads it to redirect
        /// the click to the sale's bundle.
        /// </summary>
        [NonSerialized] private PurchaseOnSaleSettings? _override;
        /// <summary>
        /// Doubles as the purchase lock: non-null from the click until Finish sees the same id, and
        /// null otherwise.
        /// </summary>
        [NonSerialized] private string? _bundleIdInProgress;
        [NonSerialized] private string? _bundleId;

        public string? BundleId => _bundleId;

        public RealCurrencyPurchaseSettings? PurchaseSettings => _purchaseSettings;

        /// <summary>The bundle a click buys: the sale's override while one applies, else the own one; none without purchase settings.</summary>
        public string? BundleToBuy => _purchaseSettings == null ? null : _override?.OverrideBundleId ?? _purchaseSettings.BundleId;

        public bool IsPurchaseInProgress => _bundleIdInProgress != null;

        public string HardText => _hard?.Text ?? "";

        public string PriceText => _price?.Text ?? "";

        public bool FirstPurchaseShown => _onFirstPurchasePanel is { ActiveSelf: true };

        public string FirstPurchaseText => _softOnFirstPurchase?.Text ?? "";

        public SaleInfoController? SaleInfo => _saleInfo;

        public Button? Button => _button;

        protected override void Awake()
        {
            EventManager.Attach<BundlePurchaseEvent>(OnPurchased);
            EventManager.Attach<BundlePurchaseFailedEvent>(OnPurchaseFailed);
            _purchasesService.SalesUpdated += Refresh;
            _button?.OnClick.AddListener(OnClick);
        }

        protected override void Start()
        {
            if (!string.IsNullOrEmpty(_defaultBundleId)) SetBundle(_defaultBundleId);
        }

        /// <summary>
        /// Removes the subscriptions made in Awake, so that sales and purchase events no longer
        /// reach a destroyed button.
        /// </summary>
        protected override void OnDestroy()
        {
            EventManager.Detach<BundlePurchaseEvent>(OnPurchased);
            EventManager.Detach<BundlePurchaseFailedEvent>(OnPurchaseFailed);
            _purchasesService.SalesUpdated -= Refresh;
        }

        public void SetBundle(string bundleId)
        {
            _bundleId = bundleId;
            _defaultBundleId = "";
            // An unknown id or missing purchase settings give null. Refresh then returns at once
            // and BundleToBuy is null, so a click does nothing.
            _purchaseSettings = _settings.PurchasesSettings?.GetPurchaseOrNull(bundleId);
            if (_purchaseSettings == null) Log.Warning("ShopButton: the bundle " + bundleId + " has no purchase settings; its button stays unset");
            Refresh();
        }

        /// <summary>Puts the effect object behind the picture; none removes nothing and adds nothing.</summary>
        public void SetEffect(Transform? effect)
        {
            if (effect == null || _effectRoot == null) return;
            effect.SetParent(_effectRoot, false);
        }

        /// <summary>
        /// A null sprite keeps the current picture, but the scale is still applied to it.
        /// </summary>
        public void SetProductImage(Sprite? sprite, float scale)
        {
            if (_productImage == null) return;
            if (sprite != null) _productImage.Sprite = sprite;
            _productImage.Transform.LocalScale = new Vector3(scale, scale, 1);
        }

        public void Refresh()
        {
            // SalesUpdated can fire before a bundle is set, when there is nothing to show yet.
            if (_purchaseSettings == null || IsDestroyed) return;
            var shown = _purchaseSettings.Purchase.NeedToShow(_playerData.ConversionData);
            // Set on each refresh in both directions, so a button hidden earlier comes back when
            // its conditions or the sale change.
            SceneObject.SetActive(shown);
            if (!shown) return;
            _purchasesService.GetAvailableSaleForPurchase(_purchaseSettings.BundleId ?? "", out var sale, out var entry);
            // Assigned before the hidden check below, so a hidden entry also drops an override
            // left from an earlier sale.
            _override = entry is { PurchaseHidden: false } ? entry : null;
            if (entry is { PurchaseHidden: true })
            {
                SceneObject.SetActive(false);
                return;
            }
            // A sale entry's rating replaces the bundle's own; the price and the amount below
            // follow the entry in the same way, so all three describe the bundle a click would
            // buy.
            _ratePanel?.SetRateType(entry?.RateType ?? _purchaseSettings.Purchase.RateType);
            _price?.SetBundle(entry?.OverrideBundleId ?? _purchaseSettings.BundleId ?? "", 0);
            // A sale naming a bundle the purchases do not know is a configuration fault and fails here.
            var hard = entry != null ? _settings.PurchasesSettings.GetPurchase(entry.OverrideBundleId).Purchase.Rewards.Hard : _purchaseSettings.Purchase.Rewards.Hard;
            if (_hard != null) _hard.Text = hard.ToString(CultureInfo.InvariantCulture);
            // Takes the sale itself, not the entry, because the first-purchase panel depends on
            // whether a sale was returned.
            RefreshFirstPurchase(sale);
            _saleInfo?.SetTexts(_purchaseSettings, sale, entry);
        }

        private void RefreshFirstPurchase(SaleSettings? sale)
        {
            if (_onFirstPurchasePanel == null) return;
            var neverPaid = !_playerData.IsPremium;
            // All three have to hold: with CreditsOnFirst at 500, a player who is not premium sees
            // the panel when no sale was returned, and a premium player does not.
            _onFirstPurchasePanel.SetActive(neverPaid && sale == null && _purchaseSettings!.Purchase.CreditsOnFirst > 0);
            if (neverPaid && _softOnFirstPurchase != null)
                _softOnFirstPurchase.Text = _purchaseSettings!.Purchase.CreditsOnFirst.ToString("#,##0", CultureInfo.InvariantCulture);
        }

        public void OnClick()
        {
            var id = BundleToBuy;
            if (_bundleIdInProgress != null || string.IsNullOrEmpty(id)) return;
            // Stored before BuyItem, so a result announced during that call already finds its id
            // here. The id is kept as it was at the click, since a sale that starts or ends
            // meanwhile can change BundleToBuy.
            _bundleIdInProgress = id;
            if (_button != null) _button.Interactable = false;
            // The desktop store's own dialog is modal and stands for the loading popup while the purchase runs.
            _biller.BuyItem(id, -1);
        }

        private void OnPurchased(BundlePurchaseEvent e)
        {
            Finish(e.BundleId);
            if (_purchaseSettings != null)
                _onFirstPurchasePanel?.SetActive(!_playerData.IsPremium && _purchaseSettings.Purchase.CreditsOnFirst > 0);
        }

        /// <summary>
        /// A failure only releases the button; the bundle can then be clicked again.
        /// </summary>
        private void OnPurchaseFailed(BundlePurchaseFailedEvent e) => Finish(e.BundleId);

        /// <summary>
        /// Purchase events reach every attached button, so the id decides whose purchase ended. If
        /// this button is buying bundle "a" and an event names "b", nothing changes; an event for
        /// "a" clears the lock and enables the button. The comparison is case-sensitive.
        /// </summary>
        private void Finish(string? bundleId)
        {
            if (_bundleIdInProgress == null || !string.Equals(bundleId, _bundleIdInProgress, StringComparison.Ordinal)) return;
            _bundleIdInProgress = null;
            if (_button != null) _button.Interactable = true;
        }
    }
}
