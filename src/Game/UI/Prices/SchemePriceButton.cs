using Data;
using UI.Panels;

namespace UI
{
    /// <summary>
    /// A price button for a price in one ship's schemes plus currencies: the currency part in its price panels, the
    /// schemes in its scheme price panel. Without a price a click does nothing.
    /// </summary>
    public sealed class SchemePriceButton : AbstractPriceButton<SchemePrice?>
    {
        internal SchemePricePanel? _schemePricePanel;

        public override void SetPrice(SchemePrice? price, bool animate)
        {
            ArgumentNullException.ThrowIfNull(price);
            base.SetPrice(price, animate);
            _schemePricePanel?.SetPrice(price);
        }

        protected override bool CanClick() => _price != null;
    }
}
