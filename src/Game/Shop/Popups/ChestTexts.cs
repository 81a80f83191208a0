using Purchases;
using Utils;

namespace UI.Popup
{
    /// <summary>The lines the chest popups share: the credits and Rudevazid one opening of a chest gives.</summary>
    internal static class ChestTexts
    {
        public static List<string> Currencies(InfoPopup popup, ChestSettings chest)
        {
            var parts = new List<string>();
            if (chest.SoftCurrency > 0) parts.Add(popup.Localize("%CHEST_CREDITS%", StringUtil.DotFormat(chest.SoftCurrency)));
            if (chest.HardCurrency > 0) parts.Add(popup.Localize("%CHEST_RUDEVAZID%", StringUtil.DotFormat(chest.HardCurrency)));
            return parts;
        }
    }
}
