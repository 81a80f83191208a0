/*
 * Draws one pack according to its sale and first-purchase state, and buys it on a click. Setup
 * resolves the pack's purchase settings and picture and then calls Refresh, which also runs on
 * sale updates, player data changes and the end of the card's own purchase. Refresh gathers the
 * sale entry and the bonus checks, ChooseLook reduces them to one look, and Show draws that look
 * from scratch. Listeners learn through FirstPurchaseBonusAvailabilityStateChanged whether the
 * card currently offers its first-purchase bonus. OnClick and Finish take and release the purchase
 * lock in _bundleIdInProgress.
 */
using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Purchases;
using UI.Images;

namespace UI.Shop
{
    /// <summary>
    /// The card of one Rudevazid pack: picture, amount, rating ribbon and store price, in one of five looks (normal,
    /// first purchase, sale, first purchase on sale, anti-sale). A click buys the pack through the store bridge (the
    /// sale's override bundle while a sale runs); one purchase of a card is in progress at a time, and the card takes
    /// no clicks until that bundle's purchase or failure is announced.
    /// </summary>
    public sealed class ShopPanel : Component
    {
        public const string FirstPurchaseInfoLocalizationKey = "%FIRST_PURCHASE_BONUS_INFO%";
        public const string AntiSaleValueKey = "%ANTI_SALE_VALUE%";
        public const string SaleValueKey = "%SALE_VALUE%";

        internal Button? _button;
        internal Image? _productImage;
        internal Image? _background;
        internal RatePanel? _ratePanel;
        internal Label? _amount;
        internal Label? _oldAmount;
        internal Label? _info;
        internal PricePanel? _price;
        internal PricePanel? _oldPrice;
        internal SceneObject? _saleBadge;
        internal Label? _saleValue;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private PurchasesService _purchasesService = null!;
        [Inject] [NonSerialized] private IBiller _biller = null!;
        [Inject] [NonSerialized] private Biller _storeBridge = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private ImageFactory _imageFactory = null!;

        [NonSerialized] private RudevazidPackSettings? _pack;
        /// <summary>
        /// Null until Setup finds the pack's purchase; while it is null, Refresh does nothing.
        /// </summary>
        [NonSerialized] private RealCurrencyPurchaseSettings? _purchaseSettings;
        /// <summary>
        /// Keeps the sale entry as it was found, hidden ones included, which is why BundleToBuy
        /// tests PurchaseHidden before using it.
        /// </summary>
        [NonSerialized] private PurchaseOnSaleSettings? _override;
        /// <summary>
        /// The id sent to the biller, kept until an event names it again; null means the card is
        /// free to start a purchase.
        /// </summary>
        [NonSerialized] private string? _bundleIdInProgress;
        [NonSerialized] private bool _firstPurchaseBonusAvailabilityState;

        /// <summary>
        /// Starts with an empty handler, so the setter can raise it without a null check.
        /// </summary>
        public event Action<bool> FirstPurchaseBonusAvailabilityStateChanged = static _ => { };

        public bool FirstPurchaseBonusAvailabilityState
        {
            get => _firstPurchaseBonusAvailabilityState;
            // Raises the event only on a real change and after the field is stored, so a handler
            // that reads the property gets the new value and repeated refreshes stay silent.
            private set
            {
                if (_firstPurchaseBonusAvailabilityState == value) return;
                _firstPurchaseBonusAvailabilityState = value;
                FirstPurchaseBonusAvailabilityStateChanged(value);
            }
        }

        public ShopPanelLook Look { get; private set; }

        public RudevazidPackSettings? Pack => _pack;

        /// <summary>The bundle a click buys: the sale's override while one applies, else the pack's own.</summary>
        public string? BundleToBuy => _override is { PurchaseHidden: false } o ? o.OverrideBundleId : _purchaseSettings?.BundleId;

        public bool IsPurchaseInProgress => _bundleIdInProgress != null;

        public string AmountText => _amount?.Text ?? "";

        /// <summary>
        /// Show hides the optional labels without clearing their text, so the active flag is
        /// checked to keep a previous look's text from being reported.
        /// </summary>
        public string OldAmountText => _oldAmount is { SceneObject.ActiveSelf: true } ? _oldAmount.Text : "";

        public string InfoText => _info is { SceneObject.ActiveSelf: true } ? _info.Text : "";

        public string SaleValueText => _saleBadge is { ActiveSelf: true } && _saleValue != null ? _saleValue.Text : "";

        /// <summary>
        /// Refresh may be called by these events before Setup has run; it returns early then, so
        /// the order of Awake and Setup does not matter to it.
        /// </summary>
        protected override void Awake()
        {
            _button?.OnClick.AddListener(OnClick);
            EventManager.Attach<BundlePurchaseEvent>(OnPurchased);
            EventManager.Attach<BundlePurchaseFailedEvent>(OnPurchaseFailed);
            EventManager.Attach<PlayerDataChangedEvent>(OnPlayerDataChanged);
            _purchasesService.SalesUpdated += Refresh;
        }

        /// <summary>
        /// Each subscription to the event manager and the purchases service made in Awake is undone
        /// here; one added there needs its counterpart in this method.
        /// </summary>
        protected override void OnDestroy()
        {
            EventManager.Detach<BundlePurchaseEvent>(OnPurchased);
            EventManager.Detach<BundlePurchaseFailedEvent>(OnPurchaseFailed);
            EventManager.Detach<PlayerDataChangedEvent>(OnPlayerDataChanged);
            _purchasesService.SalesUpdated -= Refresh;
        }

        /// <summary>
        /// The settings have to be resolved before Refresh, which reads them. A null pack throws,
        /// while a pack without purchase settings is only logged and leaves the card as the
        /// template made it.
        /// </summary>
        public void Setup(RudevazidPackSettings packSettings)
        {
            ArgumentNullException.ThrowIfNull(packSettings);
            _pack = packSettings;
            _purchaseSettings = _settings.PurchasesSettings?.GetPurchaseOrNull(packSettings.BundleId);
            if (_purchaseSettings == null)
            {
                Log.Warning("ShopPanel: the pack " + packSettings.BundleId + " has no purchase settings; its card stays empty");
                return;
            }
            if (_productImage != null && !string.IsNullOrEmpty(packSettings.IconId))
            {
                var sprite = _imageFactory.GetSprite(UI.Art.ArtIds.PackIcon(packSettings.IconId), null, ShopTemplates.PackIconSize);
                // When no sprite is returned the template's picture stays, though the scale below
                // is still applied.
                if (sprite != null) _productImage.Sprite = sprite;
                // IconScale is a percentage: 80 gives 0.8, while zero or a negative value counts
                // as not set and gives 1.
                var scale = packSettings.IconScale > 0 ? packSettings.IconScale / 100f : 1f;
                _productImage.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
            }
            Refresh();
        }

        /// <summary>
        /// Safe to repeat: the look is worked out anew from the current sale and player data on
        /// each call, with nothing carried over from the last one.
        /// </summary>
        public void Refresh()
        {
            if (_purchaseSettings == null || IsDestroyed) return;
            var shown = _purchaseSettings.Purchase.NeedToShow(_playerData.ConversionData);
            _purchasesService.GetAvailableSaleForPurchase(_purchaseSettings.BundleId ?? "", out var sale, out var entry);
            _override = entry;
            if (!shown || entry is { PurchaseHidden: true })
            {
                SceneObject.SetActive(false);
                // A hidden card must not count as offering a bonus, or the section could show its
                // first-purchase hint with no card to match it.
                FirstPurchaseBonusAvailabilityState = false;
                return;
            }
            SceneObject.SetActive(true);
            _ratePanel?.SetRateType(entry?.RateType ?? _purchaseSettings.Purchase.RateType);
            // The bonus is checked separately for the pack's own bundle and for the sale's
            // override, because each has its own purchase record and bonus rules. A player who has
            // used up the own bundle's bonus can therefore still get the first-purchase sale look.
            var look = ChooseLook(sale?.Type ?? SaleType.None, entry != null, IsFirstTimeWithBonus(_purchaseSettings),
                entry != null && IsFirstTimeWithBonus(_settings.PurchasesSettings?.GetPurchaseOrNull(entry.OverrideBundleId)));
            Show(look, entry);
        }

        /// <summary>Exactly one look: the sale's looks only for a bundle the sale overrides, the first-purchase looks only while that bundle's bonus applies.</summary>
        public static ShopPanelLook ChooseLook(SaleType saleType, bool hasOverride, bool firstTimeOwn, bool firstTimeOverride)
        {
            // Without an entry for this bundle the sale type is ignored: a running Sale with
            // hasOverride false and firstTimeOwn true gives FirstTimeNormal.
            if (!hasOverride || saleType == SaleType.None) return firstTimeOwn ? ShopPanelLook.FirstTimeNormal : ShopPanelLook.Normal;
            // From here on only the override's bonus matters, and an anti-sale ignores even that.
            // A type other than the two handled ones throws instead of falling back to a normal
            // look.
            return saleType switch
            {
                SaleType.Sale => firstTimeOverride ? ShopPanelLook.FirstTimeSale : ShopPanelLook.Sale,
                SaleType.Antisale => ShopPanelLook.AntiSale,
                _ => throw new ArgumentOutOfRangeException("availableSale", saleType, null),
            };
        }

        /// <summary>The anti-sale's ratio of the new amount to the old, to two places (halves away from zero).</summary>
        public static decimal AntiSaleValue(int oldAmount, int newAmount) =>
            oldAmount == 0 ? 0 : Math.Round((decimal)newAmount / oldAmount, 2, MidpointRounding.AwayFromZero);

        /// <summary>The discount in whole percent of a sale price against the old price; 0 for a free old price.</summary>
        public static int SalePercents(decimal oldPrice, decimal newPrice) =>
            oldPrice == 0 ? 0 : (int)Math.Abs(Math.Round((1 - newPrice / oldPrice) * 100, 0, MidpointRounding.AwayFromZero));

        /// <summary>
        /// False for a missing purchase; otherwise the bundle's bonus must still be unclaimed and
        /// one of its bonus rules must accept the player.
        /// </summary>
        private bool IsFirstTimeWithBonus(RealCurrencyPurchaseSettings? purchase) =>
            purchase != null && IsFirstPurchase(purchase.BundleId) && BonusRule(purchase) != null;

        /// <summary>
        /// Judged by the bonus, not by the purchase itself: a bundle with no record counts as a
        /// first purchase, and so does one that has a record but whose bonus was not received.
        /// </summary>
        private bool IsFirstPurchase(string? bundleId)
        {
            var record = _playerData.Purchases?.Purchases?.FirstOrDefault(p => string.Equals(p.Id, bundleId, StringComparison.Ordinal));
            return record == null || !record.FirstPurchaseBonusReceived;
        }

        /// <summary>
        /// Takes the first rule whose conditions accept the player, so the order of the collection
        /// decides when several would match; null when none does.
        /// </summary>
        private FirstPurchaseBonusSettings? BonusRule(RealCurrencyPurchaseSettings purchase) =>
            purchase.FirstPurchaseBonusSettingsCollection.FirstOrDefault(b => b.Conditions.CheckPlayer(_playerData));

        /// <summary>
        /// Expects _purchaseSettings to be set, which Refresh has checked, and a non-null entry for
        /// the sale and anti-sale looks, which ChooseLook gives only when there is an entry.
        /// </summary>
        private void Show(ShopPanelLook look, PurchaseOnSaleSettings? entry)
        {
            Look = look;
            var own = _purchaseSettings!;
            // Handlers run right here, when Look is already new but the labels still show the
            // previous state, so a handler should not read the card's texts.
            FirstPurchaseBonusAvailabilityState = look is ShopPanelLook.FirstTimeNormal or ShopPanelLook.FirstTimeSale;
            // Everything optional is switched off first and each case turns on only what it needs;
            // without this, a card going from Sale to Normal would keep its badge and old price.
            _oldAmount?.SceneObject.SetActive(false);
            _info?.SceneObject.SetActive(false);
            _oldPrice?.SceneObject.SetActive(false);
            _saleBadge?.SetActive(false);
            if (_background != null) _background.Color = ShopTemplates.LookColor(look);
            switch (look)
            {
                case ShopPanelLook.Normal:
                    SetAmount(own.Purchase.Rewards.Hard);
                    _price?.SetBundle(own.BundleId ?? "", 0);
                    break;
                case ShopPanelLook.FirstTimeNormal:
                    ShowFirstTime(own);
                    _price?.SetBundle(own.BundleId ?? "", 0);
                    break;
                case ShopPanelLook.Sale:
                case ShopPanelLook.FirstTimeSale:
                {
                    // The two sale looks differ only in how the amount is shown. An override
                    // bundle without purchase settings counts as having no bonus, so it arrives
                    // here as Sale and throws instead of showing a wrong amount.
                    var sold = _settings.PurchasesSettings?.GetPurchaseOrNull(entry!.OverrideBundleId)
                               ?? throw new NullReferenceException("Can't find purchase with id " + entry!.OverrideBundleId);
                    if (look == ShopPanelLook.Sale) SetAmount(sold.Purchase.Rewards.Hard);
                    else ShowFirstTime(sold);
                    _price?.SetBundle(entry.OverrideBundleId ?? "", 0);
                    if (_oldPrice != null)
                    {
                        _oldPrice.SceneObject.SetActive(true);
                        _oldPrice.SetBundle(entry.OriginalBundleId ?? own.BundleId ?? "", 0);
                    }
                    // With an old price of 8 and a new one of 7 the discount is 12.5 percent,
                    // which rounds away from zero to 13.
                    ShowBadge(_localizer.Convert(SaleValueKey, SalePercents(PriceOf(entry.OriginalBundleId), PriceOf(entry.OverrideBundleId))));
                    break;
                }
                case ShopPanelLook.AntiSale:
                {
                    // Refresh cannot reach this with a null entry, since ChooseLook returns
                    // AntiSale only when there is one; the check guards other callers of Show.
                    if (entry == null) throw new ArgumentNullException("purchaseOnSale");
                    var original = _settings.PurchasesSettings?.GetPurchaseOrNull(entry.OriginalBundleId)
                                   ?? throw new NullReferenceException("Can't find purchase with id " + entry.OriginalBundleId);
                    var sold = _settings.PurchasesSettings?.GetPurchaseOrNull(entry.OverrideBundleId)
                               ?? throw new NullReferenceException("Can't find purchase with id " + entry.OverrideBundleId);
                    _price?.SetBundle(entry.OverrideBundleId ?? "", 0);
                    SetAmount(sold.Purchase.Rewards.Hard);
                    // An anti-sale compares amounts, not prices: the original bundle's amount goes
                    // beside the override's larger or smaller one, and _oldPrice stays hidden.
                    ShowOldAmount(original.Purchase.Rewards.Hard);
                    // From 300 to 700 the ratio is 2.3333, rounded to 2.33. The "0.##" format
                    // drops trailing zeros, so from 400 to 800 the badge gets "2" and not "2.00".
                    ShowBadge(_localizer.Convert(AntiSaleValueKey,
                        ((float)AntiSaleValue(original.Purchase.Rewards.Hard, sold.Purchase.Rewards.Hard)).ToString("0.##", CultureInfo.InvariantCulture)));
                    break;
                }
            }
        }

        /// <summary>
        /// Gives 0 until the store bridge is initialised; SalePercents turns an old price of 0 into
        /// 0 percent, so the badge can be drawn early without a division by zero.
        /// </summary>
        private decimal PriceOf(string? bundleId) => _storeBridge.IsInitialized() ? _storeBridge.GetLocalizedPrice(bundleId ?? "", 0) : 0;

        /// <summary>
        /// Shows the plain amount as the old one and the amount with the bonus as the current one.
        /// The caller chooses the bundle: the pack's own in the normal look, the sale's override in
        /// the sale look.
        /// </summary>
        private void ShowFirstTime(RealCurrencyPurchaseSettings purchase)
        {
            var hard = purchase.Purchase.Rewards.Hard;
            // The looks that lead here already require a matching rule; the 1 is only the fallback
            // if none is found now.
            var modifier = BonusRule(purchase)?.RudevazidModifier ?? 1f;
            ShowOldAmount(hard);
            SetAmount(PurchasesService.CalculatePurchaseRudevazidWithFirstTimeBonus(hard, modifier));
            if (_info == null) return;
            _info.SceneObject.SetActive(true);
            // The multiplier is written without needless decimals: 1.5 stays "1.5" and 2 becomes
            // "2".
            _info.Text = _localizer.Convert(FirstPurchaseInfoLocalizationKey, modifier.ToString("0.##", CultureInfo.InvariantCulture));
        }

        private void SetAmount(long amount)
        {
            if (_amount != null) _amount.Text = amount.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// Also has to activate the label, because Show switched it off before choosing the look.
        /// </summary>
        private void ShowOldAmount(long amount)
        {
            if (_oldAmount == null) return;
            _oldAmount.SceneObject.SetActive(true);
            _oldAmount.Text = amount.ToString(CultureInfo.InvariantCulture);
        }

        private void ShowBadge(string text)
        {
            if (_saleBadge == null) return;
            _saleBadge.SetActive(true);
            if (_saleValue != null) _saleValue.Text = text;
        }

        /// <summary>
        /// An empty id, as on a card without purchase settings, or a purchase still in progress
        /// makes the click do nothing.
        /// </summary>
        public void OnClick()
        {
            var id = BundleToBuy;
            if (_bundleIdInProgress != null || string.IsNullOrEmpty(id)) return;
            // Set before BuyItem, so a result announced from within that call is matched by
            // Finish. It stays the clicked id even if a sale update changes BundleToBuy in the
            // meantime.
            _bundleIdInProgress = id;
            if (_button != null) _button.Interactable = false;
            // The desktop store's own dialog is modal and stands for the loading popup while the purchase runs.
            _biller.BuyItem(id, -1);
        }

        private void OnPurchased(BundlePurchaseEvent e) => Finish(e.BundleId);

        private void OnPurchaseFailed(BundlePurchaseFailedEvent e) => Finish(e.BundleId);

        /// <summary>
        /// Every card receives these events, so an id other than the one this card is buying is
        /// ignored, as is any event while it buys nothing.
        /// </summary>
        private void Finish(string? bundleId)
        {
            if (_bundleIdInProgress == null || !string.Equals(bundleId, _bundleIdInProgress, StringComparison.Ordinal)) return;
            _bundleIdInProgress = null;
            if (_button != null) _button.Interactable = true;
            // Runs after the lock is released and reads the purchase record again, so a
            // first-purchase look can give way once the bonus is marked as received.
            Refresh();
        }

        /// <summary>
        /// Player data feeds NeedToShow, the purchase records and the bonus conditions, so a change
        /// can alter both the card's visibility and its look.
        /// </summary>
        private void OnPlayerDataChanged(PlayerDataChangedEvent e) => Refresh();
    }
}
