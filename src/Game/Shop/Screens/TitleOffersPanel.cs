/*
 * Shows one title offer at a time, from a UI tree that Build assembles once. SetTitleOffer then
 * fills that tree: it drops the previous countdown and banners, writes the texts and band colour,
 * makes one banner per purchase and starts Countdown. Countdown and SetTitleOffer share the
 * current offer, which the routine reads again on every pass to work out the seconds left. The
 * injected services must be in place before an offer is set, while setting null uses none of them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Services;
using SpecialOffers;
using UI.Banners;
using UI.Images;
using Utils;

namespace UI.Shop
{
    /// <summary>
    /// One title offer in the shop: its coloured title band with the title, the subtitle and the time left, and a row
    /// of banners, one per purchase (the "bought" banner for a purchase that cannot be bought again in this run).
    /// </summary>
    public sealed class TitleOffersPanel : Component
    {
        public const float BandHeight = 72, Gap = 12;
        /// <summary>
        /// Adds up to 84 plus the banner height; Build puts the banner row at that same offset of
        /// 84, so a change to the band or the gap moves both.
        /// </summary>
        public static readonly float Height = BandHeight + Gap + BannerPanel.Size.Y;

        internal Image? _titleBackground;
        internal Label? _title;
        internal Label? _subtitle;
        internal Label? _timer;
        internal RectTransform? _bannersRoot;

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private ITimeService _timeService = null!;
        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;
        [Inject] [NonSerialized] private BannersFactory _bannersFactory = null!;
        [Inject] [NonSerialized] private SpecialOfferService _specialOffers = null!;

        [NonSerialized] private TitleOffer? _actualTitleOffer;
        [NonSerialized] private Routine? _timerToEndOffer;

        public TitleOffer? Offer => _actualTitleOffer;

        public string TimerText => _timer?.Text ?? "";

        /// <summary>
        /// Builds a new list on every read. OfType drops children without a BannerPanel, and the
        /// IsDestroyed test leaves out banners that ClearBanners has destroyed but that may still
        /// hang under the root.
        /// </summary>
        public IReadOnlyList<BannerPanel> Banners =>
            _bannersRoot?.Children.Select(c => c.SceneObject.GetComponent<BannerPanel>()).OfType<BannerPanel>().Where(b => !b.IsDestroyed).ToList()
            ?? new List<BannerPanel>();

        /// <summary>
        /// Can be called again with the same or another offer, as everything tied to the last one
        /// is dropped first. With null it ends after that clearing, and the texts and colour keep
        /// their last values.
        /// </summary>
        public void SetTitleOffer(TitleOffer? offer)
        {
            // Countdown follows the field and not an offer of its own, so an old routine left
            // running would carry on with the new offer and two routines would write the timer.
            if (_timerToEndOffer != null) StopRoutine(_timerToEndOffer);
            _timerToEndOffer = null;
            ClearBanners();
            _actualTitleOffer = offer;
            if (offer == null) return;
            if (_title != null) _title.Text = _localizer.Convert(offer.Settings.TitleId);
            if (_subtitle != null) _subtitle.Text = _localizer.Convert(offer.Settings.SubtitleId);
            if (_titleBackground != null) _titleBackground.Color = offer.Settings.GetTitleColor();
            foreach (var purchase in offer.Settings.Purchases)
            {
                if (purchase == null) continue;
                // The choice is made here, once per purchase, so a banner switches to its bought
                // look only when SetTitleOffer runs again.
                var id = _specialOffers.CanBuyTitleOfferPurchase(offer, purchase.BundleId) ? purchase.TemplateId : purchase.BoughtTemplateId;
                // An id without a template falls back to the factory's first banner, so the
                // purchase still gets a place in the row.
                var template = _bannersFactory.GetBannerTemplateOrNull(id) ?? _bannersFactory.GetFirstBanner().Value;
                var banner = _instantiator.InstantiateTemplate(template.SceneObject, _bannersRoot).GetComponent<BannerPanel>()!;
                banner.SceneObject.Name = "Banner " + purchase.BundleId;
                banner.Setup(purchase);
            }
            // Comes after the offer is stored, because Countdown leaves its loop at once when the
            // field is null.
            _timerToEndOffer = StartRoutine(Countdown());
        }

        private void ClearBanners()
        {
            if (_bannersRoot == null) return;
            // Loops over a copy, so that destroying a child cannot disturb the collection being
            // walked.
            foreach (var child in _bannersRoot.Children.ToList()) Destroy(child.SceneObject);
        }

        /// <summary>Once a real second: days, hours and minutes left; the last minute in plain seconds; after the end the text stays.</summary>
        private IEnumerator Countdown()
        {
            while (_actualTitleOffer != null)
            {
                // Taken from the server clock on each pass and not counted down, so a late wake-up
                // adds no drift.
                var left = _actualTitleOffer.EndDate - _timeService.ServerTime;
                // Zero still counts as running: 61 goes through TimeUtil, 60 shows "60", 0 shows
                // "0", and -1 ends the routine.
                if (left < 0) yield break;
                if (_timer != null)
                    _timer.Text = left > 60 ? TimeUtil.GetLocalizedTime(left, false) : string.Format(CultureInfo.InvariantCulture, "{0}", left);
                yield return new WaitForSecondsRealtime(1);
            }
        }

        /// <summary>
        /// Builds the tree from the top down and adds the component last, then hands it the parts
        /// SetTitleOffer writes to. The labels start empty and the band white until an offer is
        /// set.
        /// </summary>
        internal static TitleOffersPanel Build(Transform parent, string name)
        {
            var width = ShopTemplates.SectionWidth;
            var root = UIFactory.CreateRect(name, parent, new Vector2(width, Height));
            root.Place(new Vector2(0.5f, 1), new Vector2(0, -ShopTemplates.RowTop), new Vector2(width, Height));
            var band = UIFactory.CreateImage("TitleBand", root, null, Color.White, new Vector2(width, BandHeight));
            band.RectTransform!.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(width, BandHeight));
            band.RaycastTarget = false;
            // Black at 45% opacity over the whole band, which darkens whatever colour the offer
            // gives it behind the light texts. It is created before the labels so that they come
            // after it among the band's children.
            var shade = UIFactory.CreateImage("Shade", band.Transform, null, new Color(0, 0, 0, 0.45f));
            shade.RectTransform!.Stretch();
            shade.RaycastTarget = false;
            var title = UIFactory.CreateLabel("Title", band.Transform, "", 30, ShopTemplates.Text, TextAnchor.MiddleLeft, new Vector2(480, BandHeight));
            title.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(480, BandHeight));
            title.FontStyle = FontStyle.Bold;
            title.RaycastTarget = false;
            var subtitle = UIFactory.CreateLabel("Subtitle", band.Transform, "", 22, ShopTemplates.Text, TextAnchor.MiddleLeft, new Vector2(520, BandHeight));
            // The title's offset of 24 plus its width of 480 gives 504, just short of the 520 used
            // here; widening the title means moving the subtitle too.
            subtitle.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(520, 0), new Vector2(520, BandHeight));
            subtitle.RaycastTarget = false;
            var timer = UIFactory.CreateLabel("Timer", band.Transform, "", 24, ShopTemplates.Warning, TextAnchor.MiddleRight, new Vector2(220, BandHeight));
            timer.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(220, BandHeight));
            timer.FontStyle = FontStyle.Bold;
            timer.RaycastTarget = false;
            var banners = UIFactory.CreateRect("Banners", root, new Vector2(width, BannerPanel.Size.Y));
            banners.Place(new Vector2(0.5f, 1), new Vector2(0, -(BandHeight + Gap)), new Vector2(width, BannerPanel.Size.Y));
            // SetTitleOffer gives the banners no position, so their arrangement is left to this
            // component on their parent.
            banners.SceneObject.AddComponent<CardRow>()._topAligned = true;
            var panel = root.SceneObject.AddComponent<TitleOffersPanel>();
            panel._titleBackground = band;
            panel._title = title;
            panel._subtitle = subtitle;
            panel._timer = timer;
            panel._bannersRoot = banners;
            return panel;
        }
    }
}
