using Engine;
using Engine.Injection;
using Engine.UI;
using Purchases;
using SpecialOffers;

namespace UI
{
    /// <summary>
    /// The hangar's special offer shortcut: shown while a hangar offer runs, with the time left of the one that runs
    /// out first. A press opens that offer (or the list when several run); presses between the store's confirmation of
    /// a purchase and its grant are ignored.
    /// </summary>
    public sealed class SpecialOfferButton : Component
    {
        internal Label? _timeLeft;
        internal Button? _button;
        internal SceneObject? _content;

        [Inject] [NonSerialized] private SpecialOfferService _specialOfferService = null!;
        [Inject] [NonSerialized] private Biller _biller = null!;

        [NonSerialized] private SpecialOffer? _specialOffer;
        [NonSerialized] private string? _confirmedPurchaseInProgress;
        [NonSerialized] private bool _started;

        public SpecialOffer? Offer => _specialOffer;

        public string TimeLeftText => _timeLeft?.Text ?? "";

        public bool IsShown => _content is { ActiveSelf: true };

        protected override void Start()
        {
            _started = true;
            _button?.OnClick.AddListener(OnClick);
            _specialOfferService.SpecialOffersUpdated += Refresh;
            _specialOfferService.SpecialOfferObtained += OnObtained;
            _biller.PurchaseConfirmed += OnPurchaseConfirmed;
            EventManager.Attach<BundlePurchaseEvent>(OnPurchased);
            Refresh();
        }

        protected override void OnDestroy()
        {
            if (!_started) return;
            _button?.OnClick.RemoveListener(OnClick);
            _specialOfferService.SpecialOffersUpdated -= Refresh;
            _specialOfferService.SpecialOfferObtained -= OnObtained;
            _biller.PurchaseConfirmed -= OnPurchaseConfirmed;
            EventManager.Detach<BundlePurchaseEvent>(OnPurchased);
        }

        protected override void Update()
        {
            if (_specialOffer == null) return;
            var text = _specialOffer.GetFormattedTimeLeft();
            // The offer ran out while shown: the next one, if any, takes its place.
            if (text == null) Refresh();
            else if (_timeLeft != null) _timeLeft.Text = text;
        }

        public void Refresh()
        {
            _specialOffer = _specialOfferService.GetFirstAvailableSpecialOffer(false);
            _content?.SetActive(_specialOffer != null);
            if (_specialOffer != null && _timeLeft != null) _timeLeft.Text = _specialOffer.GetFormattedTimeLeft() ?? "";
        }

        private void OnObtained(string bundleId) => Refresh();

        private void OnPurchaseConfirmed(string bundleId) => _confirmedPurchaseInProgress = bundleId;

        private void OnPurchased(BundlePurchaseEvent e)
        {
            if (e.BundleId == _confirmedPurchaseInProgress) _confirmedPurchaseInProgress = null;
        }

        private void OnClick()
        {
            if (_confirmedPurchaseInProgress != null) return;
            _specialOfferService.ShowHangarOffersListPopup(_specialOffer);
        }
    }
}
