using Data;
using Engine;
using Engine.Injection;
using Services;
using SpecialOffers;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// The hangar button of a bought special offer's chest: shown while that chest lasts, pressable once it can be
    /// opened, with the time to its next opening on its plate otherwise. A press opens it on the server once, however
    /// often it is pressed before the answer, and shows what it gave.
    /// </summary>
    public sealed class SpecialOfferChestButton : AbstractChestButton
    {
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private SpecialOfferService _specialOfferService = null!;
        [Inject] [NonSerialized] private ITimeService _timeService = null!;

        [NonSerialized] private StarterPackData? _starterPackData;
        [NonSerialized] private bool _chestOnOpeningTransaction;
        [NonSerialized] private bool _shownAvailable;
        [NonSerialized] private bool _restorationAsked;

        public bool IsOpening => _chestOnOpeningTransaction;

        public override bool IsAvailable => _specialOfferService.IsChestRestorationExpired(_starterPackData);

        public override float TimeLeftToReset => _starterPackData == null ? -1 : _starterPackData.ChestRestorationExpiredTime - _timeService.RealtimeSinceStartup;

        protected override void OnCreated()
        {
            _specialOfferService.SpecialOffersUpdated += Refresh;
            _specialOfferService.SpecialOfferObtained += OnSpecialOfferObtained;
            Refresh();
        }

        protected override void OnDestroy()
        {
            _specialOfferService.SpecialOffersUpdated -= Refresh;
            _specialOfferService.SpecialOfferObtained -= OnSpecialOfferObtained;
        }

        protected override void Update()
        {
            base.Update();
            if (_starterPackData == null) return;
            if (_shownAvailable != IsAvailable || _specialOfferService.IsChestDurationExpired(_starterPackData))
            {
                Refresh();
                return;
            }
            // An opened chest's record says it waits; once its time has come, the server is asked how it stands now.
            if (_starterPackData.ChestOpened && !_restorationAsked && TimeLeftToReset <= 0)
            {
                _restorationAsked = true;
                _specialOfferService.UpdateHangarOffersData(null);
            }
        }

        protected override void OnButtonClick()
        {
            if (_chestOnOpeningTransaction || _starterPackData?.BundleId is not { } bundleId) return;
            // Set before the request, whose answer may come back at once. A failed opening leaves it set until the next
            // update of the offers, so a refused chest is not asked for again and again.
            _chestOnOpeningTransaction = true;
            _specialOfferService.OpenSpecialOfferChest(bundleId, () =>
            {
                var offer = _specialOfferService.GetSpecialOffer(bundleId);
                _chestOnOpeningTransaction = false;
                if (offer?.Rewards.ChestSettings is { } chest) _popupManager.ShowChestOpenedPopup(chest);
                else Log.Error("SpecialOfferChestButton: the offer " + bundleId + " has no chest to show");
            });
        }

        private void OnSpecialOfferObtained(string bundleId) => Refresh();

        private void Refresh()
        {
            _chestOnOpeningTransaction = false;
            _restorationAsked = false;
            _starterPackData = _specialOfferService.GetFirstNotExpiredChest();
            _shownAvailable = IsAvailable;
            SetAvailability(_starterPackData != null, _shownAvailable);
        }
    }
}
