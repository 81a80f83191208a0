using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using UI.Art;
using UI.Popup;
using Utils;

namespace UI.Banners
{
    /// <summary>
    /// A shop banner: the offer's name, its discount ribbon when it has one, and its price in Rudevazid or credits
    /// (a store bundle without an in-game price shows its bundle name only).
    /// </summary>
    public class BannerPanel : Component
    {
        public const string TitleKey = "%LIMITED_OFFER%";
        public static readonly Vector2 Size = new(960, 270);
        private static readonly Color BannerFill = Color.FromBytes(0x22, 0x2C, 0x44);
        private static readonly Color Ribbon = Color.FromBytes(0xF0, 0x7A, 0x45);

        internal Label? _title;
        internal Label? _sale;
        internal SceneObject? _saleRibbon;
        internal Label? _price;
        internal Image? _priceIcon;

        [Inject] [NonSerialized] private Localizer? _localizer = null;

        public string BundleId { get; private set; } = "";

        public string TitleText => _title?.Text ?? "";

        public string PriceText => _price?.Text ?? "";

        /// <summary>The offer of a store bundle with its in-game price (0 and 0 for a store price) and discount in percent (0 for none).</summary>
        public void Setup(string? bundleId, long softCost, long hardCost, int salePercents)
        {
            BundleId = bundleId ?? "";
            if (_title != null) _title.Text = _localizer != null ? _localizer.Convert(TitleKey) : TitleKey;
            _saleRibbon?.SetActive(salePercents > 0);
            if (_sale != null) _sale.Text = salePercents > 0 ? "-" + salePercents.ToString(CultureInfo.InvariantCulture) + "%" : "";
            var hard = hardCost > 0;
            var amount = hard ? hardCost : softCost;
            if (_price != null) _price.Text = amount > 0 ? StringUtil.DotFormat(amount) : "";
            if (_priceIcon != null)
            {
                _priceIcon.SceneObject.SetActive(amount > 0);
                if (amount > 0) _priceIcon.Sprite = ArtLoader.Get(hard ? ArtIds.Rudevazid : ArtIds.Credits, new Vector2(48, 48));
            }
        }

        public void Setup(IPurchaseCost cost, int salePercents)
        {
            ArgumentNullException.ThrowIfNull(cost);
            Setup(cost.BundleId, cost.SoftCost, cost.HardCost, salePercents);
        }

        /// <summary>The banner: a raised strip with the name at the left, the ribbon at the top right and the price under the name.</summary>
        internal static BannerPanel BuildTemplate(string name)
        {
            var template = SceneObject.CreateTemplate(name);
            var rect = template.AddComponent<RectTransform>();
            rect.SizeDelta = Size;
            var back = template.AddComponent<Image>();
            back.Color = BannerFill;
            back.RaycastTarget = false;
            var title = UIFactory.CreateLabel("Title", rect, "", 42, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(620, 72));
            title.RectTransform!.Place(new Vector2(0, 1), new Vector2(36, -48), new Vector2(620, 72));
            title.RaycastTarget = false;
            var ribbon = UIFactory.CreateImage("SaleRibbon", rect, null, Ribbon, new Vector2(210, 72));
            ribbon.RectTransform!.Place(new Vector2(1, 1), new Vector2(-30, -30), new Vector2(210, 72));
            ribbon.RaycastTarget = false;
            var sale = UIFactory.CreateLabel("Text", ribbon.Transform, "", 39, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(210, 72));
            sale.RectTransform!.Stretch();
            sale.RaycastTarget = false;
            var icon = UIFactory.CreateImage("PriceIcon", rect, null, Color.White, new Vector2(48, 48));
            icon.RectTransform!.Place(new Vector2(0, 0), new Vector2(36, 42), new Vector2(48, 48));
            icon.RaycastTarget = false;
            var price = UIFactory.CreateLabel("Price", rect, "", 39, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(400, 60));
            price.RectTransform!.Place(new Vector2(0, 0), new Vector2(102, 36), new Vector2(400, 60));
            price.RaycastTarget = false;
            var panel = template.AddComponent<BannerPanel>();
            panel._title = title;
            panel._saleRibbon = ribbon.SceneObject;
            panel._sale = sale;
            panel._price = price;
            panel._priceIcon = icon;
            return panel;
        }
    }
}
