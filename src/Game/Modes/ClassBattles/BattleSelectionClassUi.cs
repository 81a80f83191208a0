/*
 * Shows the class battles of the ship in the shipyard's current slot and starts one.
 * OnEnterSelection redraws the page from the player data, the settings and the matchmaking
 * service, and runs again when the counters change while the page is enabled. A press goes to
 * OnBattleClick, which settles free or paid, and on to CheckRatingAndStart, which hands slot and
 * build to the battle manager and switches on the prepare menu. WaitForButtonClick lets a routine
 * wait for that press through the shared _clicked flag.
 */
using System.Collections;
using ClassBattles;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Services;
using UI.Icons;
using UI.Popup;
using Utils;

namespace UI
{
    /// <summary>
    /// The class-battle page of the mode selection: the class of the shown ship, its free battles left this period
    /// or the price of the next paid one, the lock below the class-battle level, and the battle button that pays (or
    /// offers the exchange), checks the rating the player's level band needs and starts the class battle.
    /// </summary>
    public sealed class BattleSelectionClassUi : ModeSelectionView
    {
        /// <summary>
        /// Both texts take coloured numbers as arguments: this one the required level, the next one
        /// the current and then the required rating.
        /// </summary>
        public const string LockedLevelKey = "%CLASS_BATTLES_LOCKED_LEVEL%";
        public const string LowRatingKey = "%CLASS_BATTLES_LOW_RATING%";
        public const string NoShipText = "N/A";
        public static readonly Color Red = Color.FromBytes(0xD6, 0x45, 0x45);
        public static readonly Color Green = Color.FromBytes(0x4C, 0xC3, 0x8A);

        public Button? _button;
        public Button? _infoButton;
        public BattleSelectionItem? _classItem;
        public Label? _className;
        public Label? _lockedByLevelText;
        public Label? _outOfFreeBattlesText;
        public Label? _freeBattlesCount;
        public Label? _priceText;
        /// <summary>The price with its coin, shown with the out-of-free-battles text.</summary>
        public SceneObject? _priceRow;
        public SceneObject? _freeBattleState;
        public SceneObject? _paidBattleState;
        public ClassBattlePrepareMenu? _classBattlePrepare;
        public ShipyardUI? _shipyardUI;

        [Inject] [NonSerialized] private MatchmakingService _matchmaking = null!;
        [Inject] [NonSerialized] private ExchangeService _exchange = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private Shipyard _shipyard = null!;

        /// <summary>
        /// Raised by OnBattleClick and lowered when a wait begins.
        /// </summary>
        [NonSerialized] private bool _clicked;

        /// <summary>Whether the class battles are still above the player's level.</summary>
        public bool IsLocked { get; private set; }

        protected override void Awake()
        {
            _button?.OnClick.AddListener(OnBattleClick);
            _infoButton?.OnClick.AddListener(ShowInfo);
        }

        /// <summary>
        /// Subscribed just while enabled, so a page that is switched off does not redraw on new
        /// counters.
        /// </summary>
        protected override void OnEnable() => _matchmaking.ClassBattleDataChanged += OnDataChanged;

        protected override void OnDisable() => _matchmaking.ClassBattleDataChanged -= OnDataChanged;

        /// <summary>Ends at the next press of the class battle button.</summary>
        public IEnumerator WaitForButtonClick()
        {
            // Runs at the routine's first step, not when the method is called, and discards
            // earlier presses.
            _clicked = false;
            while (!_clicked) yield return null;
        }

        public override void OnEnterSelection()
        {
            // Without a valid slot the rest works with a null blueprint: the name becomes N/A, the
            // class None, and the battle button is hidden.
            var slot = _shipyardUI != null && _shipyardUI.IsCurrentSlotValid ? _shipyardUI.CurrentSlot : null;
            slot?.SetShipsVisibility(false);
            var blueprint = slot?.Blueprint;
            var hullClass = blueprint?.Class ?? ShipClass.None;
            var rules = _settings.ClassBattles;

            if (_className != null) _className.Text = blueprint != null ? blueprint.GetLocalizedClassName(false) : NoShipText;
            // With no ship the previous picture stays. The icon is requested for the image's own
            // width.
            if (_classItem?._image != null && blueprint != null)
                _classItem._image.Sprite = ShipIcon.PictureOf(blueprint, _classItem._image.RectTransform!.SizeDelta.X);

            // Reaching the required level is enough: with a requirement of 10, level 9 is locked
            // and level 10 is not.
            IsLocked = _playerData.PlayerLevel < rules.RequiredLevel;
            _classItem?._lockState?.SetActive(IsLocked);
            _lockedByLevelText?.SceneObject.SetActive(IsLocked);
            // A class the settings know nothing of has no battles to offer; the server refuses them anyway.
            var playable = !IsLocked && blueprint != null && rules.GetCategorySettings(hullClass) != null;
            _button?.SceneObject.SetActive(playable);

            var (left, total) = _matchmaking.GetFreeBattlesLeft(hullClass);
            if (_freeBattlesCount != null) _freeBattlesCount.Text = $"{left}/{total}";
            var outOfFree = left <= 0;
            // The lock hides the price and its text, while the free and paid state objects follow
            // the count alone. With 0 of 3 left, an unlocked player sees 0/3, the price and the
            // paid state.
            var showPrice = !IsLocked && outOfFree;
            if (showPrice && _priceText != null) _priceText.Text = _matchmaking.GetPaidBattlePrice(hullClass).ToString(System.Globalization.CultureInfo.InvariantCulture);
            _outOfFreeBattlesText?.SceneObject.SetActive(showPrice);
            _priceRow?.SetActive(showPrice);
            _freeBattleState?.SetActive(!outOfFree);
            _paidBattleState?.SetActive(outOfFree);

            if (IsLocked && _lockedByLevelText != null)
                _lockedByLevelText.Text = _localizer.Convert(LockedLevelKey, StringUtil.GetColoredString(rules.RequiredLevel, Red));
        }

        /// <summary>
        /// The argument is not needed, as OnEnterSelection asks the matchmaking service for the
        /// counts.
        /// </summary>
        private void OnDataChanged(ClassBattleData data) => OnEnterSelection();

        public void OnBattleClick()
        {
            // Set ahead of the checks, so a waiting routine ends even when the press is then
            // refused.
            _clicked = true;
            // The method is public and can be called without the button, so hiding the button is
            // not enough and lock and slot are checked here too.
            if (!IsActive || IsLocked || _shipyardUI == null || !_shipyardUI.IsCurrentSlotValid) return;
            var blueprint = _shipyardUI.CurrentSlot.Blueprint;
            if (blueprint == null) return;
            // A free battle goes straight to the rating check; a paid one gets there from the
            // exchange's callback, with the price for this ship's class.
            if (_matchmaking.HasFreeBattles(blueprint.Class)) CheckRatingAndStart();
            // Nothing is taken here: the server charges the price when it finds the opponent.
            else _exchange.TryBuyForSoft(_matchmaking.GetPaidBattlePrice(blueprint.Class), _ => CheckRatingAndStart());
        }

        /// <summary>
        /// The last gate before the battle. Both ratings come from the call that decides, so the
        /// message shows the player's own in red and the needed one in green without a second
        /// lookup.
        /// </summary>
        private void CheckRatingAndStart()
        {
            if (!_matchmaking.IsRatingEnoughForClassBattles(out var current, out var required))
            {
                _popupManager.ShowMessage(_localizer.Convert(LowRatingKey, StringUtil.GetColoredString(current, Red), StringUtil.GetColoredString(required, Green)),
                    null, false);
                return;
            }
            var battle = BattleManager.Instance;
            if (battle == null || _shipyardUI == null)
            {
                Log.Error("BattleSelectionClassUi: there is no battle manager to start the class battle");
                return;
            }
            // A slot without data falls back to build 0.
            var slot = _shipyardUI.CurrentSlotIndex;
            battle.GoToClassBattle(slot, _shipyard.HangarSlots.GetSlotData(slot)?.BuildIndex ?? 0);
            // Must follow GoToClassBattle: once enabled, ClassBattlePrepareMenu reads slot and
            // build from the battle manager to ask the server for an opponent.
            if (_classBattlePrepare != null) _classBattlePrepare.SceneObject.SetActive(true);
        }

        private void ShowInfo() => _popupManager.ShowClassBattlesInfoPopup();
    }
}
