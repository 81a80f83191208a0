using Data;
using Engine;
using Engine.Injection;
using Events;
using Purchases;
using Services;
using UI.Popup;
using Utils;

namespace UI.Shop
{
    /// <summary>
    /// Watches the trial ships. When the hangar turns to a slot whose trial ship has no battles left, it asks (once a
    /// scene) whether to keep the ship: yes opens the trial's offer, or the buy popup of the trial, and cancelling either
    /// gives the ship back; no, the back key and closing give it back at once. A level change reads the trials again
    /// (not while a log-in or log-out runs, nor before there is a session to ask with). Once the store grants a trial's
    /// ship, the trial service reads the ships again and offers the trial's follow-up placement for the hangar's current
    /// slot. Lives with the project's services.
    /// </summary>
    public sealed class ShipTrialMonitor : Component
    {
        public const string TitleKey = "%TRIAL_ENDED_POPUP_TITLE%";
        public const string MessageKey = "%TRIAL_ENDED_POPUP_MESSAGE%";
        public const string BuyKey = "%TRIAL_ENDED_POPUP_BUY%";
        public const string CancelKey = "%TRIAL_ENDED_POPUP_CANCEL%";

        [Inject] [NonSerialized] private ShipTrialService _trials = null!;
        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private SpecialOffers.SpecialOfferService _offers = null!;
        [Inject] [NonSerialized] private PopupManager _popups = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private LoginService _login = null!;

        [NonSerialized] private bool _watchingSlots;

        protected override void Awake()
        {
            EventManager.Attach<BundlePurchaseEvent>(OnPurchased);
            EventManager.Attach<ShipyardSlotActivated>(OnSlotActivated);
            _watchingSlots = true;
            SceneManager.SceneLoaded += OnSceneLoaded;
        }

        protected override void Start() => _playerData.PlayerLevelChanged += OnLevelChanged;

        protected override void OnDestroy()
        {
            EventManager.Detach<BundlePurchaseEvent>(OnPurchased);
            EventManager.Detach<ShipyardSlotActivated>(OnSlotActivated);
            SceneManager.SceneLoaded -= OnSceneLoaded;
            _playerData.PlayerLevelChanged -= OnLevelChanged;
        }

        /// <summary>Whether the next slot activation may still ask about an ended trial in this scene.</summary>
        public bool IsWatchingSlots => _watchingSlots;

        private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => _watchingSlots = true;

        private void OnLevelChanged()
        {
            if (_login.IsLoginInProgress || _login.IsLogoutInProgress || string.IsNullOrEmpty(_playerData.SessionId)) return;
            _trials.UpdateData();
        }

        private void OnSlotActivated(ShipyardSlotActivated e)
        {
            if (!_watchingSlots) return;
            var slot = e.Slot;
            var slots = _shipyard.HangarSlots;
            if (slots.GetSlotData(slot) is not { IsTrial: true }) return;
            if (Shipyard.ShipyardUI?.GetShip(slot) is not { IsTrial: true }) return;
            if (slots.GetDurability(slot) > 0) return;
            _watchingSlots = false;
            if (_trials.GetAvailableSlotTrial(slot) is not { } trialId)
            {
                _trials.CancelShipTrial(slot);
                return;
            }
            _popups.ShowYesNoPopup(TitleKey, MessageKey, BuyKey, CancelKey, () => OfferToKeep(trialId, slot), () => _trials.CancelShipTrial(slot), true, true);
        }

        private void OfferToKeep(string trialId, int slot)
        {
            void GiveBack() => _trials.CancelShipTrial(slot);
            if (_offers.GetSpecialOffer(trialId) is { } offer) _popups.ShowSpecialOfferPopup(offer, null, GiveBack);
            else _popups.ShowBuyTrialShipPopup(trialId, GiveBack);
        }

        private void OnPurchased(BundlePurchaseEvent e)
        {
            if (_trials?.GetSettings(e.BundleId) is not { } settings) return;
            StartRoutine(_trials.OnTrialShipObtained(settings, _trials.CurrentSlot));
        }
    }
}
