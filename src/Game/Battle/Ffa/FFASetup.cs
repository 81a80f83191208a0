/*
 * Drives the fleet set-up tab from the player's data, the settings and the blueprint database.
 * OnEnable calls Refresh, which redraws the slots, the ship cards and the bonus text; a click on a
 * card goes through BuyShip to a server request that is handed Refresh as its callback. The start
 * button runs GoToBattle, which reaches Launch directly or after a rewarded video, and Launch asks
 * for the battle tab by sending an event. While adverts are off, Update shows the cooldown on the
 * start button instead.
 */
using Data;
using Engine;
using Engine.Injection;
using Advertisement;
using Engine.UI;
using Server;
using Server.Request;
using Services;
using UI.Popup;
using Tracking;
using Utils;

namespace UI.Ffa
{
    /// <summary>
    /// The free-for-all set-up tab of the main menu: the player's fleet (nine slots), the ships that can be bought into
    /// it, the flagship bonus of the fleet's size and the start button with the cooldown. One per scene; the fleet
    /// views read its empty-slot sprite through <see cref="Instance"/>.
    /// </summary>
    public sealed class FFASetup : Component
    {
        public const string FfaPlayed = "ffaPlayed";
        /// <summary>
        /// FfaScreenLayout builds this many slots for the set-up grid and for each battle strip,
        /// with sizes worked out for nine, so another number needs new sizes there.
        /// </summary>
        public const int MaxShips = 9;

        /// <summary>
        /// Set in Awake and dropped in OnDestroy, so readers must allow for null, as
        /// FFAFleetView.Clear does with its fallback sprite.
        /// </summary>
        public static FFASetup? Instance { get; private set; }

        internal FFAFleetView m_fleetView = null!;
        internal FFAShipTemplate _shipTemplate = null!;
        internal SceneObject m_ffaLocked = null!;
        internal Label? m_ffaLockedText;
        internal RectTransform m_shipsContainer = null!;
        internal ScrollRect? m_scrollRect;
        internal Sprite? m_emptySlotIcon;
        internal Label m_flagShipBonusText = null!;
        internal Label m_slotsText = null!;
        internal Label m_ffaButtonText = null!;
        internal Button m_ffaButton = null!;
        internal SceneObject? _onAdStartButtonGraphic;

        public FFASetupLocales locales = new();
        public string shipBonusTextStringFormat = "{0} HP: {1}%, DMG: {2}";

        /// <summary>The ship list's vertical position, kept for the whole run (1 = the top).</summary>
        private static float _lastScrollRectPosition = 1f;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private IServerManager _serverManager = null!;
        // Screen worlds of the tests may leave analytics out.
        [Inject(Optional = true)] [NonSerialized] private TrackerManager? _trackerManager = null;
        [Inject] [NonSerialized] private ExchangeService _exchangeService = null!;
        [Inject] [NonSerialized] private BlueprintDatabase _blueprintDatabase = null!;
        [Inject] [NonSerialized] private AdvertisingManager _advertisingManager = null!;

        /// <summary>
        /// Read from the store in Awake and set by Launch; while it is false, the battle starts
        /// without a rewarded video.
        /// </summary>
        [NonSerialized] private bool _ffaPlayed;
        [NonSerialized] private readonly List<FFAShipTemplate> _cards = new();

        public Sprite? EmptySlotIcon => m_emptySlotIcon;

        /// <summary>The ship cards shown now, in list order.</summary>
        public IReadOnlyList<FFAShipTemplate> Cards => _cards;

        public Button StartButton => m_ffaButton;

        /// <summary>
        /// Chooses the gate before a battle: a rewarded video when true, the FfaTimer cooldown when
        /// false.
        /// </summary>
        private bool AdvertsEnabled => _settings.AdvertisementsSettings.FfaAdvertisementEnabled;

        protected override void Awake()
        {
            Instance = this;
            _ffaPlayed = KeyValueStore.GetInt(FfaPlayed, 0) > 0;
            m_ffaButton.Interactable = true;
            m_ffaButton.OnClick.AddListener(GoToBattle);
            m_scrollRect?.OnValueChanged.AddListener(_ => OnScrolled());
        }

        protected override void OnDestroy()
        {
            // Clears the reference only if it still points here, so destroying an old tab does not
            // take away a newer one's.
            if (Instance == this) Instance = null;
        }

        protected override void OnEnable()
        {
            _trackerManager?.Create(TrackEventName.TE_BattleFleetOpen).AddCurrentLevel().Flush();
            Refresh();
            // The guide opens at the first enabling with the required level reached; the
            // preference is then set, so later ones skip it.
            if (!Prefs.FFAGuideShown && _playerData.PlayerLevel >= _settings.ffaLevelRequirement)
            {
                _popupManager.ShowFfaGuide();
                Prefs.Set(Prefs.FFAGuideShown, true);
            }
        }

        /// <summary>A fleet ship's price: the factor times the hull's credits, rounded up, plus the hull's extra.</summary>
        public static int PriceOf(Blueprint blueprint, Settings settings) =>
            (int)MathF.Ceiling(settings.ffaPriceMultiplier * blueprint.cost) + blueprint.ffaPriceExtra;

        /// <summary>The fleet's hulls in the ship order: the highest required level first.</summary>
        public static List<Blueprint> Ordered(IEnumerable<Blueprint> hulls)
        {
            var list = hulls.ToList();
            // The comparison never calls two ships equal: a ship that is not above the other sorts after it.
            list.Sort((a, b) => ReferenceEquals(a, b) ? 0 : a.requiredLevel > b.requiredLevel ? -1 : 1);
            return list;
        }

        public void Refresh()
        {
            _onAdStartButtonGraphic?.SetActive(AdvertsEnabled && _ffaPlayed);
            var locked = _playerData.PlayerLevel < _settings.ffaLevelRequirement;
            m_ffaLocked.SetActive(locked);
            if (m_ffaLockedText != null) m_ffaLockedText.Text = _localizer.Convert("%FFA_LOCKED%", _settings.ffaLevelRequirement);
            // A locked tab stops here: the cards, slots and bonus keep what they had under the
            // locked panel.
            if (locked) return;

            // The old cards must be gone at once, not at the end of the frame, or the layout
            // rebuild below would count them together with the new ones.
            foreach (var card in _cards) DestroyImmediate(card.SceneObject);
            _cards.Clear();
            for (var i = 0; i < MaxShips; i++) m_fleetView.SetSlotIcon(i, m_emptySlotIcon);

            var color = _blueprintDatabase.VisualSettings.IconMainColor;
            // Ids that match no blueprint give null and OfType drops them, so they leave no gap in
            // the slots. After the sort, slot 0 holds a hull of the highest required level.
            var fleet = Ordered(_playerData.FfaShips.Select(FindHull).OfType<Blueprint>());
            m_slotsText.Text = fleet.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + MaxShips.ToString(System.Globalization.CultureInfo.InvariantCulture);
            for (var i = 0; i < MaxShips; i++)
            {
                if (i < fleet.Count) m_fleetView.SetSlotIcon(i, Icons.ShipIcon.PictureOf(fleet[i], 96), color);
                else m_fleetView.SetSlotIcon(i, m_emptySlotIcon);
            }

            // This ordering is stable, so ships of one required level keep the database's order.
            var offered = _blueprintDatabase.VisibleForPurchaseBlueprints
                .Where(b => b.requiredLevel <= _playerData.PlayerLevel)
                .OrderByDescending(b => b.requiredLevel)
                .ToList();
            var count = _playerData.FfaShips.Count;
            foreach (var blueprint in offered)
            {
                var card = Instantiate(_shipTemplate.SceneObject, m_shipsContainer).GetComponent<FFAShipTemplate>()!;
                card.SceneObject.Name = "Ship_" + blueprint.Name;
                card.SceneObject.SetActive(true);
                var hull = blueprint;
                card.Setup(blueprint.GetLocalizedFullName(" ", true), PriceOf(blueprint, _settings), Icons.ShipIcon.PictureOf(blueprint, 96), color,
                    () => BuyShip(hull), count < MaxShips);
                _cards.Add(card);
            }
            LayoutRebuilder.ForceRebuildLayoutImmediate(m_shipsContainer);

            // The bonus grows with each ship and is cut down to a whole number: a setting of 0.025
            // with three ships gives 7.5, shown as 7.
            var hp = (int)Math.Floor(_settings.ffaFlagHPBonus * count * 100);
            var dmg = (int)Math.Floor(_settings.ffaFlagDmgBonus * count * 100);
            m_flagShipBonusText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, shipBonusTextStringFormat,
                _localizer.Convert(locales.flagShipBonusId), hp, dmg);

            // Restored last, because a normalized position depends on the content's height, which
            // the rebuild above has just settled.
            if (m_scrollRect != null) m_scrollRect.VerticalNormalizedPosition = _lastScrollRectPosition;
        }

        public void BuyShip(Blueprint blueprint)
        {
            if (_playerData.FfaShips.Count > MaxShips - 1)
            {
                _popupManager.ShowOkPopup(locales.fleetFullId, locales.fleetFullMessageId, "%OK%");
                return;
            }
            // The request is sent only from the exchange's callback, and it reads the fleet count
            // at that moment, not at the click.
            _exchangeService.TryBuyForSoft(PriceOf(blueprint, _settings),
                _ => _serverManager.Send(new PurchaseFFAShipRequest(blueprint.Name, _playerData.FfaShips.Count, Refresh)));
        }

        public void GoToBattle()
        {
            if (_playerData.FfaShips.Count == 0)
            {
                _popupManager.ShowOkPopup(locales.fleetEmptyId, locales.fleetEmptyMessageId, "%OK%");
                return;
            }
            if (!AdvertsEnabled || !_ffaPlayed)
            {
                Launch();
                return;
            }
            // The button stays off while the video runs, so a second click cannot ask for another.
            // Update leaves it alone here because adverts are on, and the callback turns it on
            // again even when the video was not watched.
            m_ffaButton.Interactable = false;
            _advertisingManager.ShowRewardedVideo(watched =>
            {
                m_ffaButton.Interactable = true;
                if (watched) Launch();
            }, RewardedAdType.Common);
        }

        public void OnScrolled()
        {
            if (m_scrollRect != null) _lastScrollRectPosition = m_scrollRect.VerticalNormalizedPosition;
        }

        protected override void Update()
        {
            // With adverts on, the cooldown is not applied and the button's state is left to
            // GoToBattle.
            if (AdvertsEnabled) return;
            var left = _playerData.FfaTimer;
            m_ffaButtonText.Text = left == 0 ? _localizer.Convert(locales.combatId) : TimeUtil.TimeToString(left);
            m_ffaButton.Interactable = left == 0;
        }

        private void Launch()
        {
            // Each price is widened to long before the sum, so the total does not overflow an int.
            var costs = _playerData.FfaShips.Select(FindHull).OfType<Blueprint>().Sum(b => (long)PriceOf(b, _settings));
            // The attribute's fifth letter is the Cyrillic capital Es (U+0421), as the analytics expect it.
            _trackerManager?.Create(TrackEventName.TE_BattleFleetStart).AddAttribute("Fleet\u0421osts", costs).AddCurrentLevel().Flush();
            // The stored flag serves a later Awake, the field serves this tab from now on.
            KeyValueStore.SetInt(FfaPlayed, 1);
            _ffaPlayed = true;
            EventManager.Send(new PlayerMenuTabRequested(PlayerMenuTabType.FfaBattle));
        }

        private Blueprint? FindHull(string id) => _blueprintDatabase.FindBlueprint(id);
    }
}
