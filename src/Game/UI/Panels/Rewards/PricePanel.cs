/*
 * Writes an amount and its currency's sprite into a label and an image, skipping whichever is
 * unset. SetPrice marks the panel as filled, and Clear puts in the placeholders only while that
 * mark is set.
 */
using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using UI.Images;
using Utils;

namespace UI.Panels
{
    /// <summary>One amount of one currency with its icon; cleared it shows the unknown icon and "?".</summary>
    public sealed class PricePanel : Component
    {
        internal Label? _priceLabel;
        internal Image? _icon;
        internal bool priceFormatting = true;

        [Inject] private ImageFactory _imageFactory = null!;

        /// <summary>
        /// True from a SetPrice until the next Clear, so clearing a panel that never had a price
        /// leaves its label and icon untouched.
        /// </summary>
        private bool _initialized;

        public void SetPrice(int price, CurrencyType currencyType)
        {
            if (_icon != null) _icon.Sprite = _imageFactory.GetCurrencyIcon(currencyType);
            if (_priceLabel != null)
                _priceLabel.Text = priceFormatting ? StringUtil.DotFormat(price) : price.ToString(CultureInfo.InvariantCulture);
            _initialized = true;
        }

        public void Clear()
        {
            if (!_initialized) return;
            if (_icon != null) _icon.Sprite = _imageFactory.GetUnknownIcon();
            if (_priceLabel != null) _priceLabel.Text = "?";
            _initialized = false;
        }
    }
}
