/*
 * Fills one entry of the offer list. Start writes the description once, so SpecialOffer has to be
 * set before it runs, while Update rewrites the time left every frame. A tap is tracked, opens the
 * offer's popup and only then runs OnClick.
 */
using Engine;
using Engine.Injection;
using Engine.UI;
using SpecialOffers;

namespace UI.Popup
{
    /// <summary>One entry of the offer list: the offer's text and time left; a tap opens the offer and then runs <see cref="OnClick"/>.</summary>
    public class SpecialOfferPanel : Component, IPointerClickHandler
    {
        internal Label? _description;
        internal Label? _timer;

        [Inject] private PopupManager _popupManager = null!;
        [Inject] private SpecialOfferService _specialOfferService = null!;

        public SpecialOffer? SpecialOffer { get; set; }

        public Action? OnClick { get; set; }

        public string DescriptionText => _description?.Text ?? "";

        protected override void Start()
        {
            if (_description != null) _description.Text = SpecialOffer?.GetLocalizedDescription() ?? "";
        }

        protected override void Update()
        {
            if (_timer != null) _timer.Text = SpecialOffer?.GetFormattedTimeLeft() ?? "";
        }

        public virtual void OnPointerClick(PointerEventData eventData)
        {
            // An entry without an offer ignores the tap altogether, so OnClick does not run
            // either.
            if (SpecialOffer == null) return;
            _specialOfferService.TrackOfferShownManual(SpecialOffer);
            _popupManager.ShowSpecialOfferPopup(SpecialOffer);
            OnClick?.Invoke();
        }
    }
}
