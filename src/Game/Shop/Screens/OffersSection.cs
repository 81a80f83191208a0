using Data;
using Engine.Injection;
using SpecialOffers;

namespace UI.Shop
{
    /// <summary>
    /// The title offers at the head of the shop: the calendar offer's block and the triggered offer's block, each shown
    /// while there is such an offer to show, the section while either is. Building it marks the offers as shown.
    /// </summary>
    public sealed class OffersSection : ShopSection
    {
        internal TitleOffersPanel? _calendarTitleOffers;
        internal TitleOffersPanel? _triggeredTitleOffers;

        [Inject] [NonSerialized] private SpecialOfferService _specialOffers = null!;

        public override ShopSectionType Type => ShopSectionType.Offers;

        public TitleOffersPanel? CalendarPanel => _calendarTitleOffers;

        public TitleOffersPanel? TriggeredPanel => _triggeredTitleOffers;

        protected override void Awake()
        {
            _specialOffers.TitleOfferAvailableChanged += OnAvailableChanged;
            _specialOffers.TitleOfferObtained += OnObtained;
        }

        protected override void Start() => Refresh();

        protected override void OnDestroy()
        {
            _specialOffers.TitleOfferAvailableChanged -= OnAvailableChanged;
            _specialOffers.TitleOfferObtained -= OnObtained;
        }

        private void OnAvailableChanged(bool available) => Refresh();

        private void OnObtained(string bundleId) => Refresh();

        public void Refresh()
        {
            var calendar = _specialOffers.GetCalendarTitleOfferToShow();
            var triggered = _specialOffers.GetTriggeredTitleOfferToShow();
            _calendarTitleOffers?.SceneObject.SetActive(calendar != null);
            _triggeredTitleOffers?.SceneObject.SetActive(triggered != null);
            SceneObject.SetActive(calendar != null || triggered != null);
            _calendarTitleOffers?.SetTitleOffer(calendar);
            _triggeredTitleOffers?.SetTitleOffer(triggered);
            // The blocks shown stack from the top; the section takes their height.
            var y = ShopTemplates.RowTop;
            foreach (var panel in new[] { _calendarTitleOffers, _triggeredTitleOffers })
            {
                if (panel == null || !panel.SceneObject.ActiveSelf) continue;
                var rect = panel.GetComponent<Engine.UI.RectTransform>()!;
                rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, -y);
                y += TitleOffersPanel.Height + ShopTemplates.CardGap;
            }
            RectTransform.SizeDelta = new System.Numerics.Vector2(RectTransform.SizeDelta.X, y - ShopTemplates.CardGap + 16);
            _specialOffers.SaveShownTitleOffers();
        }
    }
}
