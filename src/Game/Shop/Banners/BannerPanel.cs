/*
 * Draws one offer as a card and carries its purchase through. BuildTemplate makes the objects and
 * fills the internal fields. A public Setup overload then packs the offer into a BannerPanelSetup,
 * from which the private Setup fills the title, discount, prices and reward amounts. A press leads
 * to Buy, directly for a store price or after the price popup and the exchange for an in-game one,
 * and Buy ends in Obtain, which picks the service that completes the purchase. These steps read
 * the shared _setup, so a Setup call has to come before the card is shown or bought.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using Purchases;
using Services;
using SpecialOffers;
using UI.Art;
using UI.Buttons;
using UI.Panels;
using UI.Popup;
using UI.Shop;
using PricePanel = UI.Shop.PricePanel;
using Utils;

namespace UI.Banners
{
    /// <summary>
    /// One purchasable offer drawn as a card: what it gives, its price (the store's, or credits or Rudevazid) with the
    /// price before a sale and the discount, and a buy action. It stands in the shop's title offer block and in the
    /// banner popup. A banner is bought in game currency when either in-game cost is above 0, otherwise in the store.
    /// Any price element may be missing from a template (the "bought" template has none).
    /// </summary>
    public class BannerPanel : AbstractRewardPanel
    {
        public const string TitleKey = "%LIMITED_OFFER%";
        public const string BoughtKey = "%OFFER_BOUGHT%";
        public const string ShipNotExistsKey = "%MODIFY_SHIP_NOT_EXISTS%";
        /// <summary>
        /// BuildTemplate uses this for the card itself and for the reward row, which is 40
        /// narrower: 620 - 40 = 580.
        /// </summary>
        public static readonly Vector2 Size = new(620, 300);
        private static readonly Color BannerFill = Color.FromBytes(0x22, 0x2C, 0x44);
        private static readonly Color Ribbon = Color.FromBytes(0xF0, 0x7A, 0x45);
        private static readonly Color BoughtFill = Color.FromBytes(0x1A, 0x20, 0x30);

        internal Label? _title;
        /// <summary>
        /// The whole ribbon around the discount text. It is switched only when _salePercents is set
        /// too, so a template needs both for the discount to show and hide.
        /// </summary>
        internal SceneObject? _saleRoot;
        internal Label? _salePercents;
        /// <summary>
        /// Store price before the sale. This and the three price fields and two buttons around it
        /// stay null in the bought template, which is why SetPrices tests each one before use.
        /// </summary>
        internal PricePanel? _oldPrice;
        internal PricePanel? _price;
        internal CurrencyPricePanel? _inGameCurrencyOldPrice;
        internal Button? _buyButton;
        internal PriceButton? _inGameCurrencyPriceButton;
        /// <summary>The reward amounts' views (credits, Rudevazid, chips, gold chips, two boosters); empty ones are hidden.</summary>
        internal List<SceneObject> _rewardRoots = new();

        [Inject] [NonSerialized] private Localizer? _localizer = null;
        [Inject] [NonSerialized] private SpecialOfferService? _specialOffers = null;
        [Inject] [NonSerialized] private PopupManager? _popupManager = null;
        [Inject] [NonSerialized] private ShipService? _shipService = null;
        [Inject] [NonSerialized] private ExchangeService? _exchange = null;
        [Inject] [NonSerialized] private IBiller? _biller = null;
        [Inject] [NonSerialized] private Placements.PlacementService? _placements = null;

        /// <summary>
        /// Replaced as a whole by each Setup call. Prices, contents and the purchase route are
        /// worked out from it on demand, so nothing else has to be reset when a banner is reused
        /// for another offer.
        /// </summary>
        [NonSerialized] private BannerPanelSetup _setup;

        public BannerPanelSetup SetupRecord => _setup;

        public string BundleId => _setup.BundleOrRewardId ?? "";

        /// <summary>
        /// Worked out anew from the current setup on each read. It decides which price elements
        /// show, where the contents are looked up and which way Obtain buys.
        /// </summary>
        public bool InGameCurrency => PurchasesService.IsInGameCurrency(_setup);

        public string TitleText => _title?.Text ?? "";

        /// <summary>The in-game price on the button, or the store's price text.</summary>
        public string PriceText => InGameCurrency
            ? StringUtil.DotFormat(_setup.HardCost > 0 ? _setup.HardCost : _setup.SoftCost)
            : _price?.Text ?? "";

        /// <summary>
        /// False both when the ribbon is hidden and when the template has none.
        /// </summary>
        public bool SaleShown => _saleRoot is { ActiveSelf: true };

        public string SaleText => _salePercents?.Text ?? "";

        /// <summary>
        /// With both costs 0 the bundle is sold for the store's price, and OfferType.None makes
        /// Obtain go to the biller instead of the special offer service.
        /// </summary>
        public void Setup(string bundleId) => Setup(new BannerPanelSetup(bundleId, 0, 0, 0, OfferType.None, null));

        public void Setup(TitleOfferPurchaseSettings purchase)
        {
            ArgumentNullException.ThrowIfNull(purchase);
            // The Title type travels with the setup to Obtain, which passes it on when the offer
            // is bought in game currency.
            Setup(new BannerPanelSetup(purchase.BundleId, purchase.SoftCost, purchase.HardCost, purchase.SalePercents, OfferType.Title, null));
        }

        public void Setup(RandomOfferSettings offer)
        {
            ArgumentNullException.ThrowIfNull(offer);
            Setup(new BannerPanelSetup(offer.BundleId, offer.SoftCost, offer.HardCost, offer.SalePercents, OfferType.Random, null));
        }

        /// <summary>
        /// A placement carries no discount here, so the 0 keeps the ribbon and both old prices
        /// hidden. The placement itself is kept in the setup because Obtain needs it to buy through
        /// the placement service.
        /// </summary>
        public void Setup(PlacementSettings placement)
        {
            ArgumentNullException.ThrowIfNull(placement);
            Setup(new BannerPanelSetup(placement.BundleId, placement.SoftCost, placement.HardCost, 0, OfferType.Hangar, placement));
        }

        private void Setup(BannerPanelSetup setup)
        {
            // Stored first, because SetPrices, Rewards and InGameCurrency below read the field and
            // not the parameter.
            _setup = setup;
            // A template with neither buy button is the bought one, so the absence of both selects
            // the bought title. Without a localizer the raw title key is shown.
            if (_title != null) _title.Text = _localizer != null ? _localizer.Convert(_buyButton == null && _inGameCurrencyPriceButton == null ? BoughtKey : TitleKey) : TitleKey;
            if (_salePercents != null)
            {
                // At 0 percent the ribbon hides and its text is left as it was. At 25 the ribbon
                // shows "-25%".
                _saleRoot?.SetActive(setup.SalePercents > 0);
                if (setup.SalePercents > 0) _salePercents.Text = string.Format(CultureInfo.InvariantCulture, "-{0}%", setup.SalePercents);
            }
            SetPrices();
            // Looked up once and shared by the two calls below, so a bundle missing from the
            // settings is logged once per setup. The first call hands the contents to the base
            // panel, the second decides which amounts are visible.
            var rewards = Rewards();
            SetReward(rewards);
            ShowRewardAmounts(rewards);
        }

        /// <summary>
        /// The reward the banner gives: the in-game reward of that id, or the store bundle's contents. A bundle the
        /// purchase settings lack is logged and the banner shows no contents (buying it is then the server's to refuse).
        /// </summary>
        private ShopRewardSettings Rewards()
        {
            // The same id is looked up in a different table for each currency: rewards for in-game
            // prices, purchases for store prices. A gap anywhere along the in-game chain gives
            // null as well.
            var rewards = InGameCurrency
                ? Settings.PurchasesSettings.GetRewardOrNull(BundleId)?.Purchase?.Rewards
                : Settings.PurchasesSettings.GetPurchaseOrNull(BundleId)?.Purchase.Rewards;
            if (rewards == null) Engine.Log.Warning("BannerPanel: the purchase settings hold no " + (InGameCurrency ? "reward" : "purchase") + " '" + BundleId + "'");
            // Empty contents spare the callers a null check: the amounts are hidden, and Buy finds
            // no ship to check.
            return rewards ?? new ShopRewardSettings();
        }

        private void ShowRewardAmounts(ShopRewardSettings rewards)
        {
            // The positions must match the order in which BuildTemplate fills _rewardRoots.
            // Boosters are judged by the number of entries, not by their amounts: one entry gives
            // true, false for the last two places, and two entries give true, true.
            var shown = new[] { rewards.Soft > 0, rewards.Hard > 0, rewards.Chips > 0, rewards.GoldChips > 0, rewards.Boosters.Count > 0, rewards.Boosters.Count > 1 };
            // Stops at the shorter of the two, so a template with fewer amount views still works.
            for (var i = 0; i < _rewardRoots.Count && i < shown.Length; i++) _rewardRoots[i].SetActive(shown[i]);
        }

        /// <summary>
        /// Switches the card between its store price elements and its in-game ones. Both sets
        /// occupy the same corner, so each run has to hide one set as well as show the other, since
        /// the banner may have held an offer of the other sort before.
        /// </summary>
        private void SetPrices()
        {
            var inGame = InGameCurrency;
            if (_buyButton != null)
            {
                // Removed before it is added, so that repeated setups do not stack listeners and
                // one press does not buy twice. For an in-game price it stays removed.
                _buyButton.OnClick.RemoveListener(Buy);
                if (!inGame) _buyButton.OnClick.AddListener(Buy);
                _buyButton.SceneObject.SetActive(!inGame);
            }
            if (_inGameCurrencyOldPrice != null)
            {
                var show = _setup.SalePercents > 0 && inGame;
                // The parent is switched because BuildTemplate puts this panel inside a holder,
                // "OldInGamePrice". A template that sets this field must give the panel a parent.
                _inGameCurrencyOldPrice.SceneObject.Transform.Parent!.SceneObject.SetActive(show);
                if (show)
                {
                    // Both costs are converted, and one that is not set stays 0. The currency
                    // shown follows the same rule: credits when the soft cost is above 0,
                    // otherwise Rudevazid.
                    var old = new Price(PriceBeforeSale(_setup.SoftCost), PriceBeforeSale(_setup.HardCost), 0, 0);
                    // The price that no longer holds is never coloured by what the player can pay.
                    _inGameCurrencyOldPrice.SetCurrencyType(_setup.SoftCost > 0 ? CurrencyType.Credits : CurrencyType.Rudevazid, false);
                    _inGameCurrencyOldPrice.SetPrice(old, false);
                    _inGameCurrencyOldPrice.ValueColor = PopupTemplates.SecondaryText;
                }
            }
            if (_inGameCurrencyPriceButton != null)
            {
                _inGameCurrencyPriceButton.SceneObject.SetActive(inGame);
                _inGameCurrencyPriceButton.SetPrice(new Price(_setup.SoftCost, _setup.HardCost, 0, 0), false);
                // Attached only while the price is in game currency; a banner set up again for a
                // store offer is detached here.
                if (inGame) _inGameCurrencyPriceButton.AttachToButton();
                else _inGameCurrencyPriceButton.DetachFromButton();
            }
            if (_oldPrice != null)
            {
                // The opposite currency test to the in-game old price above, so at most one of the
                // two old prices shows for a setup.
                var show = _setup.SalePercents > 0 && !inGame;
                _oldPrice.SceneObject.SetActive(show);
                // The old price panel is given the sale percentage, while the current price below
                // is given 0 for the same bundle.
                if (show) _oldPrice.SetBundle(BundleId, _setup.SalePercents);
            }
            if (_price != null && !inGame) _price.SetBundle(BundleId, 0);
        }

        /// <summary>An in-game price before the sale, rounded up to a whole amount.</summary>
        private long PriceBeforeSale(long cost) => cost <= 0 ? 0 : (long)Math.Ceiling(Biller.GetAntiSalePrice(cost, _setup.SalePercents));

        /// <summary>
        /// Connects the in-game button and draws the icons. The picture comes from the view's
        /// object name: the text after "Reward " is the art id, and a name without that prefix,
        /// such as "Booster 0", gets the booster picture. Renaming these objects therefore changes
        /// their icons.
        /// </summary>
        protected override void Awake()
        {
            _inGameCurrencyPriceButton?.Setup(BuyInGameCurrency);
            // Pictures are drawn when a banner is made, not when its template is built at start-up.
            foreach (var root in _rewardRoots)
                if (root.Transform.Find("Icon")?.SceneObject.GetComponent<Image>() is { } icon)
                    icon.Sprite = ArtLoader.Get(root.Name.StartsWith("Reward ", StringComparison.Ordinal) ? root.Name["Reward ".Length..] : ArtIds.Booster,
                        new Vector2(48, 48));
        }

        /// <summary>Presses the banner's buy action, as its button would.</summary>
        public void BuyOffer()
        {
            // An in-game purchase started this way still passes through the price popup, as it
            // does from the button.
            if (InGameCurrency) BuyInGameCurrency(new Price(_setup.SoftCost, _setup.HardCost, 0, 0));
            else Buy();
        }

        /// <summary>Confirms the price first; then pays it (or offers what is missing) and buys.</summary>
        private void BuyInGameCurrency(Price price)
        {
            // Without the popup manager or the exchange a press does nothing.
            if (_popupManager == null || _exchange == null) return;
            // Buy is reached only from the exchange's callback, and the exchange is given the
            // price the popup hands back, not the one first passed in.
            _popupManager.ShowInGameCurrencyPurchasePopup(price, confirmed => _exchange.TryBuy(confirmed, _ => Buy(), true));
        }

        /// <summary>
        /// The common step of both currencies: the store button calls it directly, the in-game
        /// button through the exchange. It checks that the reward can be applied and then lets
        /// Obtain make the purchase.
        /// </summary>
        private void Buy()
        {
            if (_specialOffers == null || _popupManager == null) return;
            // A refused reward ends here with a message, before any ship check or request.
            if (!_specialOffers.IsRewardCanBeApplied(BundleId))
            {
                _popupManager.ShowOkPopup("", ShipNotExistsKey, "%OK%");
                return;
            }
            // Only the first ship of the contents is checked. A bundle without ships goes straight
            // to Obtain; otherwise the ship service receives Obtain as a callback and decides when
            // to go on.
            var ship = Rewards().ShipIds.FirstOrDefault();
            if (ship == null || _shipService == null) Obtain();
            else _shipService.CheckBuy(ship, Obtain, BundleId);
        }

        /// <summary>
        /// Four routes: an in-game placement goes to the placement service, another in-game offer
        /// to the special offer service with its type, a typed store offer to ObtainOffer, and an
        /// untyped store bundle to the biller. The in-game test comes first because an in-game
        /// offer may have a type as well.
        /// </summary>
        private void Obtain()
        {
            if (_specialOffers == null) return;
            if (InGameCurrency)
            {
                if (_setup.IsPlacement) _placements?.BuyPlacementInGameCurrency(_setup.Placement!);
                else _specialOffers.ObtainOfferInGameCurrency(BundleId, _setup.OfferType);
                return;
            }
            // Covers store-priced placements too, since their setup has the Hangar type.
            if (_setup.OfferType != OfferType.None)
            {
                _specialOffers.ObtainOffer(BundleId);
                return;
            }
            // The desktop store's own dialog stands for the loading popup while the purchase is out.
            var yard = Services.Shipyard.ShipyardUI;
            // The slot open in the shipyard goes along with the purchase, or -1 when there is no
            // shipyard screen.
            _biller?.BuyItem(BundleId, yard != null ? yard.CurrentSlotIndex : -1);
        }

        /// <summary>
        /// The banner: the title at the top left, the discount at the top right, the reward amounts across the middle and
        /// the price (or, for <paramref name="bought"/>, the bought mark) along the bottom.
        /// </summary>
        internal static BannerPanel BuildTemplate(string name, bool bought = false)
        {
            // The fields a panel needs are assigned by hand as its objects are made, so a new
            // element must be both created and stored in its field here.
            var template = SceneObject.CreateTemplate(name);
            var rect = template.AddComponent<RectTransform>();
            rect.SizeDelta = Size;
            var back = template.AddComponent<Image>();
            back.Color = ShopTemplates.Edge;
            back.RaycastTarget = false;
            var fill = UIFactory.CreateImage("Fill", rect, null, bought ? BoughtFill : BannerFill);
            // The inset of 3 on the fill leaves the back image visible around it as the card's
            // border.
            fill.RectTransform!.Stretch(3);
            fill.RaycastTarget = false;
            var title = UIFactory.CreateLabel("Title", rect, "", 32, bought ? PopupTemplates.SecondaryText : PopupTemplates.TextColor, TextAnchor.MiddleLeft,
                new Vector2(400, 56));
            title.RectTransform!.Place(new Vector2(0, 1), new Vector2(24, -12), new Vector2(400, 56));
            title.FontStyle = FontStyle.Bold;
            title.RaycastTarget = false;
            var panel = template.AddComponent<BannerPanel>();
            panel._title = title;

            // What the offer gives: icon and amount pairs, centred in a row.
            var row = UIFactory.CreateRect("Rewards", rect, new Vector2(Size.X - 40, 64));
            row.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(Size.X - 40, 64));
            var cardRow = row.SceneObject.AddComponent<CardRow>();
            cardRow._gap = 28;
            // Makes one icon and amount pair and appends its holder to _rewardRoots, so the order
            // of the calls fixes the index ShowRewardAmounts uses.
            TextComponentRef Amount(string id, string iconId)
            {
                var holder = UIFactory.CreateRect("Reward " + iconId, row, new Vector2(150, 64));
                var icon = UIFactory.CreateImage("Icon", holder, null, Color.White, new Vector2(48, 48));
                icon.RectTransform!.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(48, 48));
                icon.RaycastTarget = false;
                var amount = UIFactory.CreateLabel("Amount", holder, "", 30, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(100, 64));
                amount.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(54, 0), new Vector2(100, 64));
                amount.FontStyle = FontStyle.Bold;
                amount.RaycastTarget = false;
                panel._rewardRoots.Add(holder.SceneObject);
                // Awake reads this name to choose the icon. An empty id keeps the "Reward " prefix
                // with the art id; a booster's own id drops it.
                holder.SceneObject.Name = id == "" ? "Reward " + iconId : id;
                return new TextComponentRef(amount);
            }
            // Credits, Rudevazid, chips, gold chips, then boosters: the order of the visibility
            // flags in ShowRewardAmounts. Moving a call here without moving its flag would show or
            // hide the wrong amount.
            panel._softCurrency = Amount("", ArtIds.Credits);
            panel._hardCurrecy = Amount("", ArtIds.Rudevazid);
            panel._chipsCurrency = Amount("", ArtIds.Chips);
            panel._goldCurrency = Amount("", ArtIds.GoldChips);
            for (var i = 0; i < 2; i++)
            {
                var count = Amount("Booster " + i.ToString(CultureInfo.InvariantCulture), ArtIds.Booster);
                // The last root is the holder the Amount call above has just added.
                var holder = panel._rewardRoots[^1];
                panel._boosters.Add(new ItemView { Count = count, Icon = holder.Transform.Find("Icon")!.SceneObject.GetComponent<Image>() });
            }

            // Returns before any price element is made. The null buttons this leaves are what
            // Setup recognises as the bought template.
            if (bought)
            {
                var mark = UIFactory.CreateLabel("Bought", rect, BoughtKey, 30, ShopTemplates.Success, TextAnchor.MiddleCenter, new Vector2(300, 56));
                mark.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(300, 56));
                mark.FontStyle = FontStyle.Bold;
                mark.RaycastTarget = false;
                // The label was created with the key as its text, and this component is there to
                // localize it.
                mark.SceneObject.AddComponent<TextLocalizer>();
                return panel;
            }

            var ribbon = UIFactory.CreateImage("SaleRibbon", rect, null, Ribbon, new Vector2(150, 56));
            ribbon.RectTransform!.Place(new Vector2(1, 1), new Vector2(-16, -12), new Vector2(150, 56));
            ribbon.RaycastTarget = false;
            var sale = UIFactory.CreateLabel("Text", ribbon.Transform, "", 32, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(150, 56));
            sale.RectTransform!.Stretch();
            sale.FontStyle = FontStyle.Bold;
            sale.RaycastTarget = false;
            panel._saleRoot = ribbon.SceneObject;
            panel._salePercents = sale;

            // The store's price on the buy button, the price before the sale struck through at its left.
            var buy = StandardButtons.Create<EnhancedButton>("Buy", rect, ButtonStyle.Primary, "", new Vector2(240, 64));
            buy.RectTransform!.Place(new Vector2(1, 0), new Vector2(-24, 20), new Vector2(240, 64));
            var price = UIFactory.CreateLabel("Price", buy.Transform, PricePanel.NotAvailable, 28, StandardButtons.DarkCaptionColor, TextAnchor.MiddleCenter,
                new Vector2(240, 64));
            price.RectTransform!.Stretch();
            price.FontStyle = FontStyle.Bold;
            price.RaycastTarget = false;
            // Placed on the button's own object, so hiding the buy button in SetPrices hides the
            // store price with it.
            var pricePanel = buy.SceneObject.AddComponent<PricePanel>();
            pricePanel._price = price;
            panel._buyButton = buy;
            panel._price = pricePanel;
            var oldHolder = UIFactory.CreateRect("OldPrice", rect, new Vector2(220, 64));
            // The button covers 24 + 240 = 264 from the right edge, so an offset of 280 leaves a
            // gap of 16 between it and the old price.
            oldHolder.Place(new Vector2(1, 0), new Vector2(-280, 20), new Vector2(220, 64));
            var oldPrice = UIFactory.CreateLabel("Price", oldHolder, "", 26, PopupTemplates.SecondaryText, TextAnchor.MiddleRight, new Vector2(220, 64));
            oldPrice.RectTransform!.Stretch();
            oldPrice.RaycastTarget = false;
            ShopTemplates.Strike(oldPrice, 150);
            var oldPanel = oldHolder.SceneObject.AddComponent<PricePanel>();
            oldPanel._price = oldPrice;
            panel._oldPrice = oldPanel;

            // The in-game price button, with the in-game price before the sale struck through at its left.
            var inGame = PriceButtons.Create("InGamePrice", rect, ButtonStyle.Primary, new Vector2(240, 64), CurrencyType.Credits, CurrencyType.Rudevazid);
            // The same corner and size as the store's buy button; SetPrices keeps just one of the
            // two active.
            inGame.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-24, 20), new Vector2(240, 64));
            panel._inGameCurrencyPriceButton = inGame;
            // This outer holder is what SetPrices switches, through the parent of the price panel
            // made inside it.
            var oldInGame = UIFactory.CreateRect("OldInGamePrice", rect, new Vector2(170, 64));
            oldInGame.Place(new Vector2(1, 0), new Vector2(-280, 20), new Vector2(170, 64));
            var oldRect = UIFactory.CreateRect("Price", oldInGame, new Vector2(170, 64));
            oldRect.Stretch();
            var oldIcon = UIFactory.CreateImage("Icon", oldRect, null, Color.White, new Vector2(36, 36));
            oldIcon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(36, 36));
            oldIcon.RaycastTarget = false;
            var oldValue = UIFactory.CreateLabel("Value", oldRect, "", 26, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, new Vector2(110, 64));
            oldValue.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(110, 64));
            oldValue.RaycastTarget = false;
            ShopTemplates.Strike(oldValue, 84);
            var oldCurrency = oldRect.SceneObject.AddComponent<CurrencyPricePanel>();
            oldCurrency._currencyIcon = oldIcon;
            oldCurrency._value = oldValue;
            // Set so that the struck-through price does not follow the player's data; SetPrices
            // gives it its colour.
            oldCurrency._subscribeToPlayer = false;
            panel._inGameCurrencyOldPrice = oldCurrency;
            return panel;
        }
    }
}
