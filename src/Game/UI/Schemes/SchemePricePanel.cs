using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using UI.Art;

namespace UI.Panels
{
    /// <summary>
    /// The schemes of a scheme price: how many of which ship's schemes, with the scheme icon, coloured like a
    /// currency amount by whether the player has that many. Hidden for no price, and for 0 schemes unless told to
    /// show zero.
    /// </summary>
    public sealed class SchemePricePanel : Component
    {
        internal Label? _value;
        internal bool _showZero;
        internal Image? _schemeIcon;

        [Inject] private SchemeService _schemeService = null!;
        [Inject] private Settings _settings = null!;

        private SchemePrice? _price;

        public SchemePrice? Price => _price;

        public void SetPrice(SchemePrice? price)
        {
            if (price == null)
            {
                SceneObject.SetActive(false);
                return;
            }
            _price = price;
            if (_value != null)
            {
                _value.Text = price.Schemes.ToString(CultureInfo.InvariantCulture);
                var colors = _settings?.VisualSettings.Currency ?? new CurrencyVisualSettings();
                _value.Color = IsEnough() ? colors.EnoughColor : colors.NotEnoughColor;
            }
            var shown = _showZero || price.Schemes > 0;
            SceneObject.SetActive(shown);
            if (_schemeIcon != null)
            {
                _schemeIcon.SceneObject.SetActive(shown);
                _schemeIcon.Sprite = ArtLoader.Get(ArtIds.Scheme, 48);
            }
        }

        public bool IsEnough() => _price == null || _schemeService == null || _schemeService.GetSchemeCount(_price.ShipId) >= _price.Schemes;
    }
}
