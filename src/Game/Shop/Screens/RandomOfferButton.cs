/*
 * Offers a random bundle on a press and locks itself between picks. RefreshGraphics is the one
 * place that works out whether the button is ready, from the last pick, the cooldown and the
 * player's level, and it starts the Countdown routine while the cooldown runs. Countdown calls
 * RefreshGraphics again when the time is up. A press goes through FetchNextRandomOffer, which
 * waits for the service's callback, shows the picked offer and refreshes into the locked state.
 * Build creates the card and wires its parts to the component.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using Services;
using SpecialOffers;
using UI.Art;
using UI.Images;
using UI.Popup;
using Utils;

namespace UI.Shop
{
    /// <summary>
    /// The Rudevazid section's random offer: a press asks the server to pick one offer of the pool and shows it as a
    /// banner. Between two picks it is locked for the cooldown (counting down from the server's last pick), and it
    /// is locked outside the configured player levels.
    /// </summary>
    public sealed class RandomOfferButton : Component
    {
        public const string MoreKey = "%SHOP_RANDOM_OFFER_MORE%";
        public const string MinLevelKey = "%SHOP_RANDOM_OFFER_PANEL_REQUIRED_MIN_LEVEL%";
        public const string MaxLevelKey = "%SHOP_RANDOM_OFFER_PANEL_REQUIRED_MAX_LEVEL%";
        public const string NoneLeftKey = "%NO_RANDOM_OFFERS_LEFT%";
        public static readonly Vector2 Size = PurchaseBonusCard.Size;

        internal Color _notInteractableIconColor = Color.FromBytes(0x5A, 0x61, 0x70);
        internal Color _notInteractableMoreColor = Color.FromBytes(0x9A, 0xA3, 0xB5);
        internal Color _interactableMoreColor = Color.FromBytes(0xE6, 0xEA, 0xF2);
        internal Button? _button;
        internal Image? _icon;
        internal Label? _moreText;
        internal SceneObject? _timerRoot;
        internal Label? _timer;
        internal SceneObject? _requiredLevelRoot;
        internal Label? _requiredLevel;

        [Inject] [NonSerialized] private ImageFactory? _imageFactory = null;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ITimeService _timeService = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private SpecialOfferService _specialOffers = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;

        /// <summary>
        /// The running countdown, or null when there is none. At most one may run, as each writes
        /// the same label.
        /// </summary>
        [NonSerialized] private Routine? _lockedTimer;
        /// <summary>
        /// Set from the moment a pick is requested until its offer has been shown, so that further
        /// presses in between are ignored.
        /// </summary>
        [NonSerialized] private bool _fetchInProgress;

        public bool IsReady { get; private set; }

        public bool FetchInProgress => _fetchInProgress;

        /// <summary>
        /// Empty while the timer is hidden, because the label itself keeps the last text written to
        /// it.
        /// </summary>
        public string TimerText => _timerRoot is { ActiveSelf: true } ? _timer?.Text ?? "" : "";

        public string RequiredLevelText => _requiredLevelRoot is { ActiveSelf: true } ? _requiredLevel?.Text ?? "" : "";

        private RandomOffersSettings Random => _settings.ShopSettings.Rudevazid.RandomOffers;

        protected override void Awake()
        {
            if (_icon != null) _icon.Sprite = ArtLoader.Get(ArtIds.Booster, new Vector2(56, 56));
            _button?.OnClick.AddListener(FetchNextRandomOffer);
        }

        protected override void OnEnable() => RefreshGraphics();

        public void RefreshGraphics()
        {
            var random = Random;
            var data = _playerData.RandomOffersData;
            var now = _timeService.ServerTime;
            // With no bundle picked yet there is no cooldown, whatever the stored time. With a
            // cooldown of 3600 the button is locked at 3599 since the last pick and free at 3600,
            // the same boundary Countdown uses.
            var cooling = !string.IsNullOrEmpty(data.LastShownBundle) && now - data.LastShownTime < random.Cooldown;
            var level = _playerData.PlayerLevel;
            // A bound of 0 means no bound, and both bounds are inclusive: with 5 and 20, levels 5
            // and 20 are allowed while 4 and 21 are not.
            var tooLow = random.PlayerMinLevel != 0 && level < random.PlayerMinLevel;
            var tooHigh = random.PlayerMaxLevel != 0 && level > random.PlayerMaxLevel;
            IsReady = !cooling && !tooLow && !tooHigh;
            if (_icon != null)
            {
                _icon.Color = IsReady ? random.GetIconColor() : _notInteractableIconColor;
                // The configured icon replaces the booster picture set in Awake. If no icon is
                // named, or the factory is absent or returns nothing, the current picture stays.
                if (!string.IsNullOrEmpty(random.ButtonIcon) && _imageFactory?.GetSprite(random.ButtonIcon) is { } sprite) _icon.Sprite = sprite;
            }
            if (_moreText != null) _moreText.Color = IsReady ? _interactableMoreColor : _notInteractableMoreColor;
            if (_button != null) _button.Interactable = IsReady;
            // The old countdown is stopped before a new one may start; otherwise every refresh
            // during a cooldown would add another routine.
            if (_lockedTimer != null) StopRoutine(_lockedTimer);
            _lockedTimer = null;
            _timerRoot?.SetActive(cooling);
            if (cooling) _lockedTimer = StartRoutine(Countdown());
            _requiredLevelRoot?.SetActive(tooLow || tooHigh);
            if (_requiredLevel == null) return;
            if (tooLow) _requiredLevel.Text = _localizer.Convert(MinLevelKey, random.PlayerMinLevel.ToString(CultureInfo.InvariantCulture));
            if (tooHigh) _requiredLevel.Text = _localizer.Convert(MaxLevelKey, random.PlayerMaxLevel.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>Once a real second, the cooldown left; when it has passed the button refreshes (and unlocks).</summary>
        private IEnumerator Countdown()
        {
            // The cooldown is read once for the whole run, while the time of the last pick is read
            // again on each pass.
            var cooldown = Random.Cooldown;
            var elapsed = _timeService.ServerTime - _playerData.RandomOffersData.LastShownTime;
            while (true)
            {
                // This tests the value from the pass before, so 0 stays visible for a second
                // before the unlock. With a cooldown of 10 and 8 elapsed, the label shows 2, 1 and
                // 0 at one-second steps, and the next pass refreshes the button.
                if (elapsed >= cooldown)
                {
                    // Forgotten before the refresh, so that RefreshGraphics does not try to stop
                    // the routine it is being called from.
                    _lockedTimer = null;
                    RefreshGraphics();
                    yield break;
                }
                elapsed = _timeService.ServerTime - _playerData.RandomOffersData.LastShownTime;
                if (_timer != null) _timer.Text = TimeUtil.TimeToString(Math.Max(0, cooldown - elapsed));
                yield return new WaitForSecondsRealtime(1);
            }
        }

        public void FetchNextRandomOffer()
        {
            if (_fetchInProgress) return;
            // Checked before the flag is set, so the message for an empty pool does not block a
            // later press.
            if (_specialOffers.GetNotBoughtRandomOffers().Count == 0)
            {
                _popupManager.ShowLocalizedMessage(NoneLeftKey, null, true);
                return;
            }
            _fetchInProgress = true;
            _specialOffers.FetchRandomOffer(() =>
            {
                // The pick is not passed to the callback but read from the player data, which must
                // therefore already hold the new bundle when the callback runs.
                var offer = Random.GetRandomOffer(_playerData.RandomOffersData.LastShownBundle);
                if (offer == null)
                {
                    Engine.Log.Warning("RandomOfferButton: the server picked " + _playerData.RandomOffersData.LastShownBundle + ", which the shop does not sell");
                    // A bundle missing from the settings cannot be shown as a banner, so the
                    // button is hidden instead.
                    SceneObject.SetActive(false);
                    return;
                }
                _popupManager.ShowBannerPopup(offer);
                // The player data now holds the new pick, so this refresh locks the button and
                // starts the cooldown.
                RefreshGraphics();
                _fetchInProgress = false;
            });
        }

        /// <summary>
        /// Creates the whole card under the parent and returns its component. The colours, texts
        /// and visibility set here are only a starting state, as RefreshGraphics sets those that
        /// depend on the player when the component is enabled.
        /// </summary>
        internal static RandomOfferButton Build(Transform parent)
        {
            var (card, _, button) = ShopTemplates.Card("RandomOfferButton", parent, Size, true);
            card.Place(new Vector2(0.5f, 0), new Vector2(0, 44), Size);
            // Created without a picture; Awake supplies the booster art.
            var icon = UIFactory.CreateImage("Icon", card, null, Color.White, new Vector2(56, 56));
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(56, 56));
            // The icon and labels do not take pointer hits, so a press on them is left to the
            // card's button.
            icon.RaycastTarget = false;
            var more = UIFactory.CreateLabel("More", card, MoreKey, 28, ShopTemplates.Text, TextAnchor.MiddleLeft, new Vector2(640, 84));
            more.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(640, 84));
            more.FontStyle = FontStyle.Bold;
            more.RaycastTarget = false;
            more.SceneObject.AddComponent<TextLocalizer>();
            var timerRoot = UIFactory.CreateRect("Timer", card, new Vector2(300, 84));
            timerRoot.Place(new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(300, 84));
            var timerIcon = UIFactory.CreateImage("Icon", timerRoot, ArtLoader.Get(ArtIds.Timer, 36f), ShopTemplates.Warning, new Vector2(36, 36));
            timerIcon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(36, 36));
            timerIcon.RaycastTarget = false;
            var timer = UIFactory.CreateLabel("Text", timerRoot, "", 28, ShopTemplates.Warning, TextAnchor.MiddleRight, new Vector2(150, 84));
            timer.RectTransform!.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(150, 84));
            timer.RaycastTarget = false;
            // The timer and the level notice share the right side of the card and both start
            // hidden; RefreshGraphics shows them according to the cooldown and the level bounds.
            timerRoot.SceneObject.SetActive(false);
            var levelRoot = UIFactory.CreateRect("RequiredLevel", card, new Vector2(420, 84));
            levelRoot.Place(new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(420, 84));
            var level = UIFactory.CreateLabel("Text", levelRoot, "", 24, ShopTemplates.Danger, TextAnchor.MiddleRight, new Vector2(420, 84));
            level.RectTransform!.Stretch();
            level.RaycastTarget = false;
            levelRoot.SceneObject.SetActive(false);
            var component = card.SceneObject.AddComponent<RandomOfferButton>();
            component._button = button;
            component._icon = icon;
            component._moreText = more;
            component._timerRoot = timerRoot.SceneObject;
            component._timer = timer;
            component._requiredLevelRoot = levelRoot.SceneObject;
            component._requiredLevel = level;
            return component;
        }
    }
}
