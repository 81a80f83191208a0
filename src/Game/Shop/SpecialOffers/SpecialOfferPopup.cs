/*
 * Presents a single offer and carries the player's answer to the purchase or the ship trial.
 * BuildTemplate lays out the panel and fills the references; SetSpecialOffer then takes the offer,
 * fills the texts, chooses which blocks are visible and either waits for the ship's flight or ends
 * the entrance. Update keeps the countdown and pack count current, while the SpendPacks routine
 * advances that count at its own pace. Closing after a purchase is not done by the buy button but
 * by the service's events, attached in Start and detached in OnDestroy.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using Purchases;
using Services;
using SpecialOffers;
using UI;
using UI.Art;

namespace UI.Popup
{
    /// <summary>
    /// One hangar offer: its text, the store price (with the price before the sale and the discount when there is a
    /// sale), the time left and the packs left while it is on offer, what the bundle holds, a try-the-ship button for
    /// an offered ship with a trial, and the buy button (Yes). Every opening marks the offer shown. It closes when its
    /// bundle is bought, when an update leaves it unavailable and when the scene starts to change.
    /// </summary>
    public class SpecialOfferPopup : YesNoPopup
    {
        public new static readonly Vector2 PanelSize = new(1200, 880);
        /// <summary>
        /// Strength of the beat before fading. The fade keeps the real swing smaller: halfway
        /// through a beat the scale is 1 + 0.2 * 1 * 0.5 = 1.1.
        /// </summary>
        private const float BuyPunch = 0.2f;
        private const float BuyPunchSeconds = 1.5f;
        public const float PacksSpendingSeconds = 4f;
        private const float TitleBand = 100f;
        private const float ContentsWidth = 860f;

        internal string _salePrefix = "-";
        internal string _salePostfix = "%";
        internal Label? _description;
        internal Label? _timeLeft;
        internal Label? _packsRemaining;
        internal Label? _saleValue;
        internal Label? _oldPrice;
        internal Label? _actualPrice;
        internal UI.Panels.RewardPanel? _rewardPanel;
        internal SceneObject? _timeLeftRoot;
        internal SceneObject? _packsRemainingRoot;
        internal SceneObject? _saleRoot;
        internal SceneObject? _oldPriceRoot;
        internal Button? _tryShipButton;
        internal UI.Panels.DemonstrativeFlightPanel? _demonstrativeFlightPanel;

        [Inject] [NonSerialized] private SpecialOfferService _specialOfferService = null!;
        [Inject] [NonSerialized] private Biller _biller = null!;
        [Inject] [NonSerialized] private ShipService _shipService = null!;
        [Inject] [NonSerialized] private ShipTrialService _shipTrialService = null!;
        [Inject] [NonSerialized] private Utils.IInput _input = null!;

        [NonSerialized] private SpecialOffer? _specialOffer;
        /// <summary>
        /// Set once the pack countdown has been started. Start checks it so that a countdown begun
        /// by SetSpecialOffer is not doubled.
        /// </summary>
        [NonSerialized] private Routine? _packsRoutine;
        /// <summary>
        /// Decides what a click or a back press means: while false it lands the ship, afterwards a
        /// back press goes to the base popup.
        /// </summary>
        [NonSerialized] private bool _animationEnded;
        /// <summary>
        /// Frame in which the offer was set. Update accepts a skipping click only in a later frame.
        /// </summary>
        [NonSerialized] private int _openedFrame;
        /// <summary>
        /// The endless beat of the buy button; being non-null also stops EndIntro from starting a
        /// second one on top of it.
        /// </summary>
        [NonSerialized] private Tween? _buyPunch;

        /// <summary>The offer's entrance is over (at once without a ship; after the ship's fly-by, or a skip, with one).</summary>
        public bool IsAnimationEnded => _animationEnded;

        public SpecialOffer? Offer => _specialOffer;

        public string DescriptionText => _description?.Text ?? "";

        public string ActualPriceText => _actualPrice?.Text ?? "";

        public string OldPriceText => _oldPrice?.Text ?? "";

        public string SaleText => _saleValue?.Text ?? "";

        public string TimeLeftText => _timeLeft?.Text ?? "";

        /// <summary>
        /// Needs both the discount badge and the old price to be switched on; a missing root counts
        /// as not shown. ActiveSelf is the object's own switch, so a hidden parent does not change
        /// the answer.
        /// </summary>
        public bool IsSaleShown => _saleRoot is { ActiveSelf: true } && _oldPriceRoot is { ActiveSelf: true };

        public bool IsTimeLeftShown => _timeLeftRoot is { ActiveSelf: true };

        public bool IsPacksLeftShown => _packsRemainingRoot is { ActiveSelf: true };

        public bool IsTryShipShown => _tryShipButton is { SceneObject.ActiveSelf: true };

        /// <summary>The fly-by of an offered ship.</summary>
        public UI.Panels.DemonstrativeFlightPanel? FlightPanel => _demonstrativeFlightPanel;

        /// <summary>What the bundle holds: the main reward and the bonus tiles.</summary>
        public UI.Panels.RewardPanel? RewardPanel => _rewardPanel;

        /// <summary>
        /// Throws on a null offer before anything is changed. Labels and roots are optional and
        /// skipped when missing, but the injected services must already be in place, since the
        /// shown mark and the prices go through them.
        /// </summary>
        public void SetSpecialOffer(SpecialOffer offer)
        {
            ArgumentNullException.ThrowIfNull(offer);
            var settings = offer.Settings;
            var bundleId = offer.BundleId ?? "";
            _specialOffer = offer;
            // Only the kind of reward is checked here. Start hides the button again when the ship
            // has no trial available.
            _tryShipButton?.SceneObject.SetActive(settings.Reward.MainIconType == MainIconType.ShipId);
            _specialOfferService.SaveShownHangarOffers(bundleId);
            if (_description != null) _description.Text = offer.GetLocalizedDescription();
            // The price being charged is requested with a sale of 0; the old price below is
            // requested for the same bundle with the sale's percentage.
            if (_actualPrice != null) _actualPrice.Text = PriceText(bundleId, 0);
            // Zero percent means no sale: both sale blocks are hidden and their texts are left
            // untouched, so read them only while IsSaleShown is true.
            var onSale = settings.SalePercents != 0;
            _oldPriceRoot?.SetActive(onSale);
            _saleRoot?.SetActive(onSale);
            if (onSale)
            {
                if (_oldPrice != null) _oldPrice.Text = PriceText(bundleId, settings.SalePercents);
                if (_saleValue != null)
                    _saleValue.Text = string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", _salePrefix, settings.SalePercents, _salePostfix);
            }
            var available = offer.Data.State == StarterPackState.Available;
            // The pack count needs both a fake offer and an available one, whereas the time left
            // needs only the available state.
            _packsRemainingRoot?.SetActive(offer.IsFake && available);
            _timeLeftRoot?.SetActive(available);
            if (_rewardPanel != null)
            {
                _rewardPanel.SetRewardSettings(settings);
                // ChestSettings is read only after IsChestExists says there is a chest, which is
                // what the null-forgiving mark relies on. The chest is added after
                // SetRewardSettings has set up the panel for this offer.
                if (offer.Rewards.IsChestExists) _rewardPanel.AddToBonuses(offer.Rewards.ChestSettings!);
            }
            // Both fields are reset before the flight check below, because that check may leave
            // the method and let the entrance go on without EndIntro.
            _animationEnded = false;
            _openedFrame = Time.FrameCount;
            // With a ship the entrance ends once it has flown in and been scanned.
            if (settings.Reward.MainIconType == MainIconType.ShipId && _demonstrativeFlightPanel is { IsPlaying: true }) return;
            // Also reached for a ship whose flight is not playing; waiting for its end event would
            // then leave the entrance open.
            EndIntro();
            // The routine is started here only on an active popup. For an inactive one, and for a
            // ship still flying, Start does it if the offer was set before Start ran.
            if (offer.IsFake && IsActiveAndEnabled) _packsRoutine = StartRoutine(SpendPacks());
        }

        /// <summary>
        /// Builds the price line in three steps: amount from the biller, currency from the biller,
        /// then the localized phrase around both. An amount of 4.9 with the currency USD goes into
        /// the phrase as "4.90 USD", with a point on every device because the culture is invariant.
        /// </summary>
        private string PriceText(string bundleId, int sale)
        {
            var price = _biller.GetLocalizedPrice(bundleId, sale);
            var currency = _biller.GetLocalizedCurrency(bundleId);
            // Before the store has started, or for a bundle it does not sell, there is no price to show.
            if (string.IsNullOrEmpty(currency)) return "";
            var text = price.ToString("0.00", CultureInfo.InvariantCulture) + (string.IsNullOrEmpty(currency) ? "" : " " + currency);
            return Localize("%PAY_FOR_STARTERPACK%", text);
        }

        /// <summary>The entrance ends: the buy button starts beating.</summary>
        private void EndIntro()
        {
            _animationEnded = true;
            // The flag is set before this exit, so the entrance counts as over even without a buy
            // button or when the beat already runs.
            if (_yesButton == null || _buyPunch != null) return;
            var buy = _yesButton.Transform;
            // The resting scale is kept once and multiplied anew on each step. Multiplying the
            // current scale instead would make the button grow from beat to beat.
            var scale = buy.LocalScale;
            _buyPunch = Tweening.Virtual(0f, 1f, BuyPunchSeconds, t =>
                {
                    // A punch: out by a fifth and back within the beat, fading as it goes.
                    var k = 1f + BuyPunch * MathF.Sin(MathF.PI * t) * (1f - t);
                    // The factor is 1 at both t = 0 and t = 1, so the endless loop restarts
                    // without a jump. Depth keeps its own scale.
                    buy.LocalScale = new Vector3(scale.X * k, scale.Y * k, scale.Z);
                })
                .SetEase(Ease.Linear).SetLoops(-1).SetLink(SceneObject);
        }

        /// <summary>Lands the ship at once; false when the entrance had already ended.</summary>
        public bool SkipAnimation()
        {
            if (_animationEnded) return false;
            _rewardPanel?.SkipAnimation();
            // Set here rather than through EndIntro, so the next back press closes at once; the
            // beat of the buy button is left to the flight's end event.
            _animationEnded = true;
            return true;
        }

        /// <summary>The first back press while the ship flies only lands it.</summary>
        public override void OnEscapePressed()
        {
            // A true result means this press was spent on landing the ship, so the base handling
            // must not see it.
            if (SkipAnimation()) return;
            base.OnEscapePressed();
        }

        /// <summary>
        /// Adapts the flight's event to EndIntro; which ship landed makes no difference.
        /// </summary>
        private void OnFlightEnded(Ship ship) => EndIntro();

        protected override void Awake()
        {
            base.Awake();
            // These handlers are attached in Awake, ahead of Start, so a flight ending or a scene
            // change between the two is still noticed.
            EventManager.Attach<UI.BeginSceneChangingEvent>(OnSceneChanging);
            if (_demonstrativeFlightPanel != null) _demonstrativeFlightPanel.DemonstrativeFlightEnded += OnFlightEnded;
            if (_tryShipButton != null) _tryShipButton.OnClick.AddListener(TryShip);
        }

        protected override void Start()
        {
            _specialOfferService.SpecialOffersUpdated += OnOffersUpdated;
            _specialOfferService.SpecialOfferObtained += OnOfferObtained;
            // Narrows what SetSpecialOffer switched on by reward type alone: without an available
            // trial the button goes away. It never switches the button on.
            if (_specialOffer != null && !_shipTrialService.IsTrialAvailable(_specialOffer.Settings)) _tryShipButton?.SceneObject.SetActive(false);
            if (_specialOffer is { IsFake: true } && _packsRoutine == null) _packsRoutine = StartRoutine(SpendPacks());
        }

        protected override void OnDestroy()
        {
            // The offer service outlives the popup, so a handler left on it would keep the popup
            // referenced and call Close on it after destruction. Removing a handler that Start
            // never attached does nothing, which covers a popup destroyed early.
            EventManager.Detach<UI.BeginSceneChangingEvent>(OnSceneChanging);
            if (_demonstrativeFlightPanel != null) _demonstrativeFlightPanel.DemonstrativeFlightEnded -= OnFlightEnded;
            _specialOfferService.SpecialOffersUpdated -= OnOffersUpdated;
            _specialOfferService.SpecialOfferObtained -= OnOfferObtained;
        }

        protected override void Update()
        {
            if (_specialOffer == null) return;
            // The release of the click that opened the popup is not a skip.
            if (_input.GetMouseButtonUp(0) && Time.FrameCount > _openedFrame) SkipAnimation();
            if (_timeLeft != null) _timeLeft.Text = _specialOffer.GetFormattedTimeLeft() ?? "";
            // Reads the amount every frame, so a change made by SpendPacks shows up without any
            // signal between the two.
            if (_specialOffer.IsFake && _packsRemaining != null)
                _packsRemaining.Text = Localize("%OFFER_PACKS_LEFT%", _specialOffer.FakeAmount.ToString(CultureInfo.InvariantCulture));
        }

        private System.Collections.IEnumerator SpendPacks()
        {
            while (_specialOffer != null)
            {
                // The time is read before the amount is updated and tested after it, so the amount
                // gets one last update when the time has run out, and only then does the routine
                // end.
                var left = _specialOffer.GetTimeLeft(false);
                _specialOffer.UpdateFakeAmount();
                if (left <= 0) yield break;
                // Waits on real time, so the count goes on while the game's time scale is zero.
                yield return new WaitForSecondsRealtime(PacksSpendingSeconds);
            }
        }

        /// <summary>Buy: a modification without its ship is refused; a ship bundle first asks about the current hangar slot; then the store purchase.</summary>
        protected override void OnYesButtonClick()
        {
            // Without a bundle id there is nothing to buy and the click is ignored. The popup
            // stays open after a click that starts a purchase, until OnOfferObtained reports that
            // same bundle.
            if (_specialOffer?.BundleId is not { } bundleId) return;
            if (!_specialOfferService.IsRewardCanBeApplied(bundleId))
            {
                _popupManager?.ShowOkPopup("", "%MODIFY_SHIP_NOT_EXISTS%", "%OK%");
                return;
            }
            // Holds the bundle id taken at the click, so an answer to the hangar slot question
            // that comes later still buys that bundle.
            void Obtain() => _specialOfferService.ObtainOffer(bundleId);
            if (_specialOffer.Rewards.ShipIds.Count == 0) Obtain();
            else _shipService.CheckBuy(null, Obtain, bundleId);
        }

        private void TryShip()
        {
            // The IsClosed check keeps a tap on a popup that is already closed from starting the
            // trial.
            if (_specialOffer?.BundleId is not { } bundleId || IsClosed) return;
            // The trial and the closing both sit in the callback, so the popup stays open until
            // CheckReplace runs it.
            _shipService.CheckReplace(null, () =>
            {
                _shipTrialService.TryShip(bundleId);
                base.Close();
            }, _specialOffer.Settings.Reward.TrialDurability);
        }

        private void OnOfferObtained(string bundleId)
        {
            // The event is raised for each purchased hangar offer, so the id is compared; buying
            // another bundle leaves this popup open.
            if (bundleId == _specialOffer?.BundleId) Close();
        }

        private void OnOffersUpdated()
        {
            // The service replaces its records before raising the event, so this check already
            // sees the new state. An offer that is still available stays open, and its texts are
            // not set again here.
            if (_specialOffer != null && !_specialOfferService.IsSpecialOfferAvailable(_specialOffer.BundleId)) Close();
        }

        private void OnSceneChanging() => Close();

        internal static SpecialOfferPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<SpecialOfferPopup>(name, PanelSize, "%SPECIAL_OFFER%");
            popup.m_titleText = null;
            popup._closeButton = close;

            // An offered ship flies over the whole panel below the title, above everything else on it, and settles at
            // the top left, where the main picture stands otherwise; what the bundle holds fills the right under the
            // offer's text.
            var rewardRoot = UIFactory.CreateRect("RewardPanel", panel).Stretch();
            var flightArea = UIFactory.CreateRect("ShipFlight", rewardRoot);
            // Stretched over the parent with 100 taken from the height and the centre moved down
            // by 50: on the 880 high panel this leaves 780, from just below the title band to the
            // bottom edge.
            flightArea.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, -TitleBand / 2), new Vector2(-8, -TitleBand));
            var shipSpot = UIFactory.CreateRect("ShipSpot", rewardRoot);
            shipSpot.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -110), new Vector2(260, 230));
            var contents = UIFactory.CreateRect("Contents", rewardRoot);
            // Starts at x = 300, clear of the ship spot that ends at 30 + 260 = 290. The top at
            // 196 leaves 6 under the description, which ends at 110 + 80 = 190. Move these three
            // together.
            contents.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(300, -196), new Vector2(ContentsWidth, 400));
            popup._rewardPanel = UI.Panels.RewardPanel.Build(rewardRoot, flightArea, shipSpot, contents);
            popup._demonstrativeFlightPanel = popup._rewardPanel.FlightPanel;
            popup._description = Text(panel, "Description", new Vector2(300, -110), new Vector2(ContentsWidth, 80), 30, PopupTemplates.TextColor, TextAnchor.UpperLeft);

            var sale = UIFactory.CreateImage("Sale", panel, null, Color.FromBytes(0xD6, 0x45, 0x45), new Vector2(150, 64));
            // Centred under the ship spot: 85 + 150 / 2 and 30 + 260 / 2 are both 160. The spot
            // ends 340 below the top, so a gap of 20 remains.
            sale.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(85, -360), new Vector2(150, 64));
            sale.RaycastTarget = false;
            popup._saleRoot = sale.SceneObject;
            popup._saleValue = Text(sale.RectTransform!, "Value", Vector2.Zero, new Vector2(150, 64), 36, PopupTemplates.TextColor, TextAnchor.MiddleCenter,
                stretch: true);

            var prices = UIFactory.CreateRect("Prices", panel, new Vector2(1100, 60));
            prices.Place(new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(1100, 60));
            var old = UIFactory.CreateRect("OldPrice", prices, new Vector2(540, 60));
            // The row of 1100 is split into two fields of 540 with their centres at -280 and 280,
            // which leaves 20 between them. The current price keeps its right half when the old
            // one is hidden.
            old.Place(new Vector2(0.5f, 0.5f), new Vector2(-280, 0), new Vector2(540, 60));
            popup._oldPriceRoot = old.SceneObject;
            popup._oldPrice = Text(old, "Text", Vector2.Zero, new Vector2(540, 60), 30, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, stretch: true);
            popup._oldPrice.SupportRichText = true;
            // A child of the old price's root, so hiding that root hides the line too. Its width
            // is fixed at 200 and does not follow the length of the text.
            var strike = UIFactory.CreateImage("Strike", old, null, PopupTemplates.SecondaryText, new Vector2(200, 3));
            strike.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 3));
            strike.RaycastTarget = false;
            popup._actualPrice = Text(prices, "ActualPrice", new Vector2(280, 0), new Vector2(540, 60), 34, PopupTemplates.TextColor, TextAnchor.MiddleCenter,
                centred: true);

            var time = UIFactory.CreateRect("TimeLeft", panel, new Vector2(540, 56));
            time.Place(new Vector2(0.5f, 0), new Vector2(-280, 170), new Vector2(540, 56));
            var clock = UIFactory.CreateImage("Icon", time, ArtLoader.Get(ArtIds.Timer, new Vector2(48, 48)), Color.White, new Vector2(48, 48));
            clock.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(48, 48));
            clock.RaycastTarget = false;
            popup._timeLeftRoot = time.SceneObject;
            popup._timeLeft = Text(time, "Text", new Vector2(104, 0), new Vector2(440, 56), 32, PopupTemplates.TextColor, TextAnchor.MiddleLeft, left: true);
            var packs = UIFactory.CreateRect("PacksLeft", panel, new Vector2(540, 56));
            // Uses the same -280 and 280 columns as the prices, so the time stands under the old
            // price and the packs under the current one.
            packs.Place(new Vector2(0.5f, 0), new Vector2(280, 170), new Vector2(540, 56));
            popup._packsRemainingRoot = packs.SceneObject;
            popup._packsRemaining = Text(packs, "Text", Vector2.Zero, new Vector2(540, 56), 30, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter,
                stretch: true);

            var no = PopupTemplates.Button(panel, "NoButton", PopupTemplates.Secondary, 0, 3);
            var tryShip = PopupTemplates.Button(panel, "TryShipButton", PopupTemplates.Secondary, 1, 3);
            var yes = PopupTemplates.Button(panel, "YesButton", PopupTemplates.Primary, 2, 3);
            // Besides this class's own button, the inherited button and caption fields are filled
            // here; EndIntro, for one, finds the buy button through _yesButton.
            popup._noButton = no;
            popup._yesButton = yes;
            popup._tryShipButton = tryShip;
            popup.m_noButtonText = PopupTemplates.Caption(no);
            popup.m_okButtonText = PopupTemplates.Caption(yes);
            foreach (var (button, key) in new (Button, string)[] { (no, "%OFFER_LATER%"), (tryShip, "%OFFER_TRY_SHIP%"), (yes, "%OFFER_BUY%") })
            {
                var caption = PopupTemplates.Caption(button);
                // The key is written before the TextLocalizer is attached, so the component finds
                // it in the label from the start.
                caption.Text = key;
                caption.SceneObject.AddComponent<Localization.TextLocalizer>();
            }
            // Nothing on the panel hides the flying ship.
            rewardRoot.Transform.SetAsLastSibling();
            return popup;
        }

        /// <summary>
        /// Creates an empty label and places it by the first flag that is set: stretch, then
        /// centred, then left. With none, the position counts from the parent's top left corner, so
        /// a negative y goes down. With stretch the position is ignored.
        /// </summary>
        private static Label Text(RectTransform parent, string name, Vector2 at, Vector2 size, float fontSize, Color color, TextAnchor anchor,
            bool stretch = false, bool centred = false, bool left = false)
        {
            var label = UIFactory.CreateLabel(name, parent, "", fontSize, color, anchor, size);
            if (stretch) label.RectTransform!.Stretch();
            else if (centred) label.RectTransform!.Place(new Vector2(0.5f, 0.5f), at, size);
            else if (left) label.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), at, size);
            else label.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), at, size);
            // Labels take no pointer hits, so a tap on the text reaches whatever lies beneath it.
            label.RaycastTarget = false;
            return label;
        }
    }
}
