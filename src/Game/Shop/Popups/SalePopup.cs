using UI.Art;

namespace UI.Popup
{
    /// <summary>
    /// The sale announcement; the anti-sale one is the same class from its own template. Each template carries its
    /// own texts, so the popup gets no set-up call.
    /// </summary>
    public class SalePopup : InfoPopup
    {
        public const string SaleTemplateName = "SalePopup";
        public const string AntisaleTemplateName = "AntisalePopup";

        internal static SalePopup BuildTemplate(string name, string titleKey, string messageKey)
        {
            var popup = BuildInfoTemplate<SalePopup>(name);
            popup.SetTexts(titleKey, messageKey, ArtIds.PackIcon("rudevazid_pack_2"));
            return popup;
        }
    }
}
