/*
 * Offers a trial ship to try or to buy. SetTrialSettings has to run first, since Try and Buy do
 * nothing without its settings. Both go through OnReplaceCheck, which looks at the current hangar
 * slot and either runs the chosen action, asks about replacing the ship there, or explains why the
 * slot cannot be used. The actions themselves, OnTry and OnBuy, call ShipTrialService and then
 * MarkUsed, which blocks further use of this popup.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using Services;
using UI.Buttons;

namespace UI
{
    /// <summary>
    /// The offer of a trial: the lent ship, for how many battles, and the try button (or, below the trial's level, the
    /// level it needs); the ship can also be bought in the store. Either action checks the current hangar
    /// slot first and the popup closes.
    /// </summary>
    public sealed class TryShipPopup : Popup.Popup
    {
        public const string ShipRewardKey = TrialShipCard.ShipRewardKey;
        public const string MessageKey = "%TRY_SHIP_POPUP_MESSAGE%";
        public const string RequireLevelKey = "%REQUIRE_LEVEL%";
        public const string TryKey = "%TRY_SHIP%";
        public const string BuyKey = "%BUY%";
        public static readonly Vector2 Size = new(1100, 720);

        internal Image? _shipImage;
        internal Label? _shipName;
        internal Label? _message;
        internal Button? _tryButton;
        internal Button? _buyButton;
        internal SceneObject? _lockedPart;
        internal SceneObject? _unlockedPart;
        internal Label? _requiredLevel;
        internal Label? _cost;
        internal SceneObject? _buyPart;
        internal Button? _closeButton;

        [Inject] [NonSerialized] private BlueprintDatabase _blueprintDatabase = null!;
        [Inject] [NonSerialized] private ShipTrialService _shipTrialService = null!;
        [Inject] [NonSerialized] private ShipService _shipService = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private Purchases.Biller _biller = null!;

        [NonSerialized] private ShipTrialSettings? _settings;
        /// <summary>
        /// Set once a try or a purchase has been started; OnReplaceCheck then ignores further
        /// clicks.
        /// </summary>
        [NonSerialized] private bool _used;

        public bool IsLocked { get; private set; }

        public ShipTrialSettings? Trial => _settings;

        public void SetTrialSettings(string trialId)
        {
            // Throws on an unknown id before anything on the popup changes.
            _settings = _shipTrialService.GetSettings(trialId) ?? throw new ArgumentException($"There is no trial {trialId}", nameof(trialId));
            var hull = _blueprintDatabase.GetBlueprint(_settings.ShipId);
            TrialShipCard.Show(hull, _shipName, _shipImage, _localizer);
            if (_message != null) _message.Text = _localizer.Convert(MessageKey, _settings.Durability);
            if (_requiredLevel != null)
                _requiredLevel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", _localizer.Convert(RequireLevelKey), _settings.MinLevel);
            // The required level itself is enough: with MinLevel 5, a player at level 4 is locked
            // and one at level 5 is not.
            IsLocked = _playerData.PlayerLevel < _settings.MinLevel;
            _lockedPart?.SetActive(IsLocked);
            _unlockedPart?.SetActive(!IsLocked);
            // The template puts this part inside the unlocked part, so a locked popup hides buying
            // along with trying.
            _buyPart?.SetActive(!IsLocked);
            if (_tryButton != null) _tryButton.Interactable = !IsLocked;
            // A null price leaves the try button as it is and only disables buying, with the
            // unavailable text in place of the cost.
            var price = TrialShipCard.StorePrice(_biller, _settings.Id);
            if (_cost != null) _cost.Text = price ?? _localizer.Convert(BuyShipIntoSlotPopup.StoreUnavailableKey);
            if (_buyButton != null) _buyButton.Interactable = price != null;
        }

        public void Try()
        {
            if (_settings == null) return;
            OnReplaceCheck(_settings.ShipId, OnTry, true);
        }

        public void Buy()
        {
            if (_settings == null) return;
            OnReplaceCheck(_settings.ShipId, OnBuy, false);
        }

        protected override void Awake()
        {
            _tryButton?.OnClick.AddListener(Try);
            _buyButton?.OnClick.AddListener(Buy);
            _closeButton?.OnClick.AddListener(Close);
        }

        /// <summary>
        /// Runs onConfirm at once, after a confirmation, or not at all, depending on the slot. The
        /// popup closes in every case, so onConfirm may run when it is already closed.
        /// </summary>
        private void OnReplaceCheck(string? replaceByShipId, Action onConfirm, bool tryShip)
        {
            if (_used || _settings == null) return;
            var screen = global::ShipyardUI.Instance;
            // Without a hangar screen the first slot, 0, is checked.
            var slot = screen?.CurrentSlotIndex ?? 0;
            switch (_shipService.CheckSlot(slot, null))
            {
                case CheckSlotResult.NonReplaceable:
                case CheckSlotResult.Obtainable:
                    _shipService.ShowNonReplaceablePopup(null);
                    break;
                case CheckSlotResult.Locked:
                    _shipService.ShowLockedSlotPopup(null);
                    break;
                case CheckSlotResult.Replaceable:
                    // The slot index is captured here, so the recheck after the player's answer
                    // concerns the same slot as the first check. The durability is passed only for
                    // a try; a purchase passes 0.
                    _shipService.ShowReplacePopup(replaceByShipId, () => _shipService.RecheckSlot(slot, onConfirm), tryShip ? _settings.Durability : 0, null);
                    break;
                case CheckSlotResult.Empty:
                    // The action closes the popup through MarkUsed, and the Close after the switch
                    // then runs a second time.
                    onConfirm();
                    break;
            }
            Close();
        }

        private void OnTry()
        {
            // Reads only the settings, not the controls, so it still works when the replace
            // confirmation arrives after the popup has closed.
            if (_settings?.Id is not { } id) return;
            _shipTrialService.TryShip(id);
            MarkUsed();
        }

        private void OnBuy()
        {
            if (_settings?.Id is not { } id) return;
            _shipTrialService.BuyShip(id);
            MarkUsed();
        }

        private void MarkUsed()
        {
            // After a replace confirmation the popup may be gone already; its buttons must not be
            // touched then.
            if (IsDestroyed) return;
            _used = true;
            if (_tryButton != null) _tryButton.Interactable = false;
            if (_buyButton != null) _buyButton.Interactable = false;
            Close();
        }

        public static TryShipPopup BuildTemplate(string name)
        {
            var (template, frame) = Popup.PopupTemplates.FramedPanel(name, Size);
            var popup = template.AddComponent<TryShipPopup>();
            popup._closeButton = ShopLook.CloseButton(frame);
            (popup._shipName, popup._shipImage) = TrialShipCard.Build(frame, 960);
            popup._message = ShopLook.Text(frame, "Message", 28, ShopLook.SecondaryText, new Vector2(0.5f, 0), new Vector2(0, 215), new Vector2(960, 48), TextAnchor.MiddleCenter);

            var size = new Vector2(420, 80);
            var unlocked = UIFactory.CreateRect("Unlocked", frame).Stretch();
            popup._unlockedPart = unlocked.SceneObject;
            // The two buttons are 420 wide and stand 460 apart, from -230 to 230, which leaves a
            // gap of 40 between them.
            popup._tryButton = Popup.PopupTemplates.FramedButton(unlocked, "TryButton", ButtonStyle.Primary, TryKey, size, new Vector2(-230, 80));
            // Button and cost share one parent, so SetTrialSettings can switch them together
            // through _buyPart.
            var buyPart = UIFactory.CreateRect("BuyPart", unlocked).Stretch();
            popup._buyPart = buyPart.SceneObject;
            popup._buyButton = Popup.PopupTemplates.FramedButton(buyPart, "BuyButton", ButtonStyle.Secondary, BuyKey, size, new Vector2(230, 80));
            popup._cost = ShopLook.Text(buyPart, "Cost", 22, ShopLook.SecondaryText, new Vector2(0.5f, 0), new Vector2(230, 40), new Vector2(420, 32), TextAnchor.MiddleCenter);

            var locked = UIFactory.CreateRect("Locked", frame).Stretch();
            popup._lockedPart = locked.SceneObject;
            var level = ShopLook.Text(locked, "RequiredLevel", 32, ShopLook.WarningColor, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(800, 56), TextAnchor.MiddleCenter);
            level.FontStyle = FontStyle.Bold;
            popup._requiredLevel = level;
            // The template starts unlocked; SetTrialSettings then sets both parts from the
            // player's level, so exactly one of them is active.
            locked.SceneObject.SetActive(false);
            return popup;
        }
    }
}
