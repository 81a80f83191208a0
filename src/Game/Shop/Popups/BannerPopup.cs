using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using SpecialOffers;
using UI.Banners;
using UI.Images;

namespace UI.Popup
{
    /// <summary>
    /// An offer shown on its own: the offer's banner panel (the template its settings name, the shop's standard one
    /// when they name none) in the middle of the card, over the card's text.
    /// </summary>
    public class BannerPopup : InfoPopup
    {
        public const string TitleKey = "%SPECIAL_OFFER%";

        internal RectTransform? _bannerHolder;

        [Inject] [NonSerialized] private BannersFactory _bannersFactory = null!;
        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;

        public BannerPanel? Banner { get; private set; }

        public void Setup(RandomOfferSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            Host(settings.TemplateId).Setup(settings, settings.SalePercents);
        }

        public void Setup(TitleOfferPurchaseSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            Host(settings.TemplateId).Setup(settings, settings.SalePercents);
        }

        public void Setup(PlacementSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            Host(settings.TemplateId).Setup(settings, 0);
        }

        /// <summary>A store bundle in the banner panel named by <paramref name="panelId"/>.</summary>
        public void Setup(string bundleId, string panelId) => Host(panelId).Setup(bundleId, 0, 0, 0);

        /// <summary>The banner panel of that template id (the standard one for an empty or unknown id) in the card.</summary>
        private BannerPanel Host(string? templateId)
        {
            if (Banner is { IsDestroyed: false }) Destroy(Banner.SceneObject);
            var template = string.IsNullOrEmpty(templateId) ? null : _bannersFactory.GetBannerTemplateOrNull(templateId);
            template ??= _bannersFactory.GetFirstBanner().Value;
            var holder = _bannerHolder ?? (Transform)Transform;
            Banner = _instantiator.InstantiateTemplate(template.SceneObject, holder).GetComponent<BannerPanel>()!;
            Banner.GetComponent<RectTransform>()!.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, BannerPanel.Size);
            title = Localize(TitleKey);
            buttonText = Localize(PopupManager.CloseButton);
            SetIcon(null);
            return Banner;
        }

        /// <summary>The card with a holder for the banner where the picture and text stand.</summary>
        internal static BannerPopup BuildTemplate(string name)
        {
            var popup = BuildInfoTemplate<BannerPopup>(name);
            var panel = popup.SceneObject.Transform.Find("Panel")!.SceneObject.GetComponent<RectTransform>()!;
            var holder = UIFactory.CreateRect("Banner", panel, BannerPanel.Size);
            holder.Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(0, 0), BannerPanel.Size);
            popup._bannerHolder = holder;
            return popup;
        }
    }
}
