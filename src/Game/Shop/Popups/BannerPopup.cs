using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Events;
using Localization;
using Purchases;
using SpecialOffers;
using UI.Banners;
using UI.Images;

namespace UI.Popup
{
    /// <summary>
    /// One offer on its own: its banner (the template the offer names) in the middle of the card, a line that the
    /// offer will not wait, and a close button. Closing a random offer or a title offer's purchase (or a placement on
    /// its last allowed show) asks first whether the player would not rather buy; buying the bundle closes the popup.
    /// </summary>
    public class BannerPopup : Popup
    {
        public const string TitleKey = "%SPECIAL_OFFER%";
        public const string TipKey = "%OFFER_TIP%";
        public static readonly Vector2 PanelSize = new(760, 600);

        internal RectTransform? _bannerRoot;
        internal RectTransform? _subOfferTipRoot;
        internal SceneObject? _subOfferTipTemplate;
        internal Button? _closeButton;
        internal Button? _outsideButton;

        [Inject] [NonSerialized] private BannersFactory _bannersFactory = null!;
        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;

        [NonSerialized] private string? _bundleId;
        [NonSerialized] private bool _needToConfirmClose;

        public BannerPanel? Banner { get; private set; }

        public bool NeedToConfirmClose => _needToConfirmClose;

        protected override void Awake()
        {
            base.Awake();
            EventManager.Attach<BundlePurchaseEvent>(OnPurchased);
            if (_subOfferTipTemplate != null && _subOfferTipRoot != null)
                _instantiator.InstantiateTemplate(_subOfferTipTemplate, _subOfferTipRoot).GetComponent<RectTransform>()!.Stretch();
            _closeButton?.OnClick.AddListener(OnClickOutOfBanner);
            _outsideButton?.OnClick.AddListener(OnClickOutOfBanner);
        }

        protected override void OnDestroy()
        {
            EventManager.Detach<BundlePurchaseEvent>(OnPurchased);
            base.OnDestroy();
        }

        public void Setup(RandomOfferSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            Host(settings.BundleId, Template(settings.TemplateId)).Setup(settings);
            _needToConfirmClose = true;
        }

        public void Setup(TitleOfferPurchaseSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            Host(settings.BundleId, Template(settings.TemplateId)).Setup(settings);
            _needToConfirmClose = true;
        }

        /// <summary>A placement's banner; <paramref name="lastShow"/>: this is the last show its limit allows (or it has none).</summary>
        public void Setup(PlacementSettings settings, bool lastShow)
        {
            ArgumentNullException.ThrowIfNull(settings);
            Host(settings.BundleId, Template(settings.TemplateId)).Setup(settings);
            _needToConfirmClose = settings.MaxCount == 0 || lastShow;
        }

        /// <summary>A store bundle in the banner template named by <paramref name="templateId"/>; it closes without asking.</summary>
        public void Setup(string bundleId, string templateId) => Host(bundleId, Template(templateId)).Setup(bundleId);

        /// <summary>The banner template of that id; a missing one is logged and the shop's standard banner stands in.</summary>
        private BannerPanel Template(string? templateId) =>
            _bannersFactory.GetBannerTemplateOrNull(templateId) ?? _bannersFactory.GetFirstBanner().Value;

        private BannerPanel Host(string? bundleId, BannerPanel template)
        {
            _bundleId = bundleId;
            if (Banner is { IsDestroyed: false }) Destroy(Banner.SceneObject);
            var holder = _bannerRoot ?? (Transform)Transform;
            Banner = _instantiator.InstantiateTemplate(template.SceneObject, holder).GetComponent<BannerPanel>()!;
            Banner.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, BannerPanel.Size);
            return Banner;
        }

        private void OnPurchased(BundlePurchaseEvent e)
        {
            if (!IsClosed && string.Equals(e.BundleId, _bundleId, StringComparison.Ordinal)) Close();
        }

        public override void OnEscapePressed() => OnClickOutOfBanner();

        /// <summary>A press beside the banner or on the close button: closes, or first asks whether to buy after all.</summary>
        public void OnClickOutOfBanner()
        {
            if (IsClosed) return;
            if (!_needToConfirmClose || _popupManager == null)
            {
                Close();
                return;
            }
            var banner = Banner;
            _popupManager.ShowOfferCloseConfirmPopup(() => banner?.BuyOffer(), Close);
        }

        /// <summary>The card: title strip, the banner's place, the tip under it and the close button at the bottom; a press on the dim closes too.</summary>
        internal static BannerPopup BuildTemplate(string name)
        {
            var (template, panel) = PopupTemplates.Panel(name, PanelSize);
            var root = template.GetComponent<RectTransform>()!;
            var outside = root.Find("Dim")?.SceneObject.AddComponent<Button>();
            PopupTemplates.Localized(PopupTemplates.Title(panel), TitleKey);
            var holder = UIFactory.CreateRect("Banner", panel, BannerPanel.Size);
            holder.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), BannerPanel.Size);
            var tipRoot = UIFactory.CreateRect("Tip", panel, new Vector2(PanelSize.X - 60, 40));
            tipRoot.Place(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(PanelSize.X - 60, 40));
            var tipTemplate = SceneObject.CreateTemplate("SubOfferTip");
            var tipRect = tipTemplate.AddComponent<RectTransform>();
            tipRect.SizeDelta = new Vector2(PanelSize.X - 60, 40);
            var tip = UIFactory.CreateLabel("Text", tipRect, TipKey, 24, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, new Vector2(PanelSize.X - 60, 40));
            tip.RectTransform!.Stretch();
            tip.RaycastTarget = false;
            tip.SceneObject.AddComponent<TextLocalizer>();
            var close = PopupTemplates.Button(panel, "Button", PopupTemplates.Secondary, 0, 1);
            PopupTemplates.Localized(PopupTemplates.Caption(close), PopupManager.CloseButton);
            var popup = template.AddComponent<BannerPopup>();
            popup._bannerRoot = holder;
            popup._subOfferTipRoot = tipRoot;
            popup._subOfferTipTemplate = tipTemplate;
            popup._closeButton = close;
            popup._outsideButton = outside;
            return popup;
        }
    }
}
