using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Localization;
using Purchases;
using UI.Art;

namespace UI.Popup
{
    /// <summary>
    /// The sale announcement; the anti-sale one is the same class from its own template. Each template carries its own
    /// texts; the value line fills its text (a key with "{0}") with the running sale's value, and is hidden for a value
    /// of "0". Its shop button closes it and opens the shop.
    /// </summary>
    public class SalePopup : InfoPopup
    {
        public const string SaleTemplateName = "SalePopup";
        public const string AntisaleTemplateName = "AntisalePopup";

        internal Label? _valueText;
        internal SceneObject? _disableOnZeroSaleValue;

        [Inject] [NonSerialized] private PurchasesService _purchasesService = null!;

        /// <summary>The value line's text key as the template has it.</summary>
        [NonSerialized] private string? _initialValueText;

        public bool ValueShown => _disableOnZeroSaleValue is { ActiveSelf: true };

        public string ValueText => _valueText?.Text ?? "";

        protected override void Awake()
        {
            base.Awake();
            _initialValueText = _valueText?.Text;
            Fill(_titleKey ?? "", Localize(_messageKey), _iconArtId, PopupManager.ShopButton);
            callback = OpenShop;
            EventManager.Attach<Localizer.LocalizeTextsEvent>(OnLocaleChanged);
        }

        protected override void OnDestroy()
        {
            EventManager.Detach<Localizer.LocalizeTextsEvent>(OnLocaleChanged);
            base.OnDestroy();
        }

        protected override void Start()
        {
            base.Start();
            ShowValue();
        }

        private void OnLocaleChanged(Localizer.LocalizeTextsEvent e) => ShowValue();

        private void ShowValue()
        {
            var sale = _purchasesService.GetFirstAvailableSale();
            if (sale == null) return;
            var shown = sale.SaleValue != "0";
            _disableOnZeroSaleValue?.SetActive(shown);
            if (shown && _valueText != null) _valueText.Text = Localize(_initialValueText, sale.SaleValue);
        }

        /// <summary>The shop button: the announcement closes and the shop opens.</summary>
        private void OpenShop() => _popupManager?.ShowShop(ShopSectionType.None);

        internal static SalePopup BuildTemplate(string name, string titleKey, string messageKey, string valueKey)
        {
            var popup = BuildInfoTemplate<SalePopup>(name);
            popup.SetTexts(titleKey, messageKey, ArtIds.PackIcon("rudevazid_pack_2"));
            var panel = (RectTransform)popup.Transform.Find("Panel")!;
            var message = (RectTransform)panel.Find("Message")!;
            message.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(960, 90));
            var value = PopupTemplates.Message(panel, new Vector2(0, -120), new Vector2(960, 80), 44);
            value.Name = "Value";
            value.Color = PopupTemplates.Primary;
            value.FontStyle = Engine.Text.FontStyle.Bold;
            value.Text = valueKey;
            popup._valueText = value;
            popup._disableOnZeroSaleValue = value.SceneObject;
            // Hidden until a running sale gives it a value.
            value.SceneObject.SetActive(false);
            return popup;
        }
    }
}
