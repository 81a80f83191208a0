using System.Collections;
using Engine;
using Engine.Injection;
using Events;
using Services;
using SpecialOffers;
using UI.Popup;
using Utils;

namespace UI
{
    /// <summary>
    /// Keeps the hangar offers current while the main menu is shown: asks the server again when the player's offers
    /// may have changed (a player-data change with an offer whose conditions now pass) and when the first offer to run
    /// out ends; and opens each new offer of a refresh by itself once, at the first quiet moment in the hangar (no
    /// popup, the curtain open). It also keeps the title offers current (see the title partial). Its waits are
    /// real-time routines of this component.
    /// </summary>
    public sealed partial class SpecialOfferMonitor : Component
    {
        [Inject] [NonSerialized] private SpecialOfferService _specialOfferService = null!;
        [Inject] [NonSerialized] private LoginService _loginService = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private ITimeService _time = null!;

        [NonSerialized] private readonly Dictionary<string, Routine> _pendingPopups = new(StringComparer.Ordinal);
        [NonSerialized] private Routine? _availableSpecialOfferTimer;
        [NonSerialized] private bool _subscribed;

        /// <summary>Offers waiting to open by themselves.</summary>
        public IReadOnlyCollection<string> PendingPopups => _pendingPopups.Keys;

        /// <summary>Whether a wait for the end of an offer runs.</summary>
        public bool IsWaitingForOfferEnd => _availableSpecialOfferTimer != null;

        protected override void Start() => StartRoutine(WaitForMenu());

        private IEnumerator WaitForMenu()
        {
            while (!SceneUtils.IsPlayerMenu()) yield return null;
            _specialOfferService.SpecialOfferObtained += OnOfferObtained;
            _specialOfferService.SpecialOffersUpdated += OnOffersUpdated;
            EventManager.Attach<PlayerDataChangedEvent>(OnPlayerDataChanged);
            _specialOfferService.TitleOfferObtained += OnTitleOfferObtained;
            _subscribed = true;
            CheckAvailableOffers();
            RecalculateTitleOffersTimer();
        }

        protected override void OnDestroy()
        {
            if (!_subscribed) return;
            _specialOfferService.SpecialOfferObtained -= OnOfferObtained;
            _specialOfferService.SpecialOffersUpdated -= OnOffersUpdated;
            EventManager.Detach<PlayerDataChangedEvent>(OnPlayerDataChanged);
            _specialOfferService.TitleOfferObtained -= OnTitleOfferObtained;
            _subscribed = false;
        }

        private void OnOfferObtained(string bundleId)
        {
            StopRoutine(_availableSpecialOfferTimer);
            _availableSpecialOfferTimer = null;
            CheckAvailableOffers();
        }

        private void OnOffersUpdated()
        {
            CheckAvailableOffers();
            SchedulePopups();
        }

        private void OnPlayerDataChanged()
        {
            if (_loginService.IsLoginInProgress || _loginService.IsLogoutInProgress) return;
            // Only a server that sends offer records runs them.
            if (_specialOfferService.RecordsReceived && _specialOfferService.HangarOffersUpdateIsNeeded()) _specialOfferService.UpdateHangarOffersData(null);
            CompareTitleOffersToShow();
        }

        /// <summary>Waits for the first offer to run out (its packs-left window counted) and then asks the server again.</summary>
        private void CheckAvailableOffers()
        {
            var offer = _specialOfferService.GetFirstAvailableSpecialOffer(false);
            if (offer == null) return;
            StopRoutine(_availableSpecialOfferTimer);
            _availableSpecialOfferTimer = StartRoutine(WaitForOfferEnd(offer.GetTimeLeft(false)));
        }

        private IEnumerator WaitForOfferEnd(float seconds)
        {
            if (seconds > 0) yield return new WaitForSecondsRealtime(seconds);
            _availableSpecialOfferTimer = null;
            _specialOfferService.UpdateHangarOffersData(null);
        }

        private void SchedulePopups()
        {
            var shown = _specialOfferService.GetShownHangarOffers();
            foreach (var offer in _specialOfferService.GetAvailableSpecialOffers())
            {
                if (offer.BundleId is not { } id || _pendingPopups.ContainsKey(id) || shown.Contains(id)) continue;
                _pendingPopups[id] = StartRoutine(PopupWhenQuiet(offer));
            }
        }

        private IEnumerator PopupWhenQuiet(SpecialOffer offer)
        {
            while (_popupManager.IsAnyPopupOpened() || !SceneUtils.IsPlayerMenu() || Doors.Instance is not { IsOpen: true }) yield return null;
            _pendingPopups.Remove(offer.BundleId!);
            _specialOfferService.ShowHangarOfferPopup(offer, true, true);
        }
    }
}
