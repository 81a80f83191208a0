/*
 * Turns a rating into a localisation key through KeyOf and lets that key decide everything else:
 * with a key the ribbon is shown, labelled and coloured, without one it is switched off.
 */
using Engine;
using Engine.Injection;
using Engine.UI;
using Purchases;

namespace UI.Shop
{
    /// <summary>The rating ribbon of a card: "Popular", "Best price" or "Special", in its own colour; hidden for none.</summary>
    public sealed class RatePanel : Component
    {
        internal Label? _rateType;
        internal Image? _borders;
        internal SceneObject? _root;

        [Inject] [NonSerialized] private Localizer _localizer = null!;

        public RateType Shown { get; private set; }

        public void SetRateType(RateType rateType)
        {
            var key = KeyOf(rateType);
            // A rating KeyOf does not map is recorded as None, so Shown agrees with the hidden
            // ribbon.
            Shown = key == null ? RateType.None : rateType;
            (_root ?? SceneObject).SetActive(key != null);
            // The label and border keep their last values while the ribbon is off.
            if (key == null) return;
            if (_rateType != null) _rateType.Text = _localizer.Convert(key);
            if (_borders != null) _borders.Color = ShopTemplates.RateColor(rateType);
        }

        public static string? KeyOf(RateType rateType) => rateType switch
        {
            RateType.Popular => "%POPULAR%",
            RateType.BestPrice => "%BEST_PRICE%",
            RateType.SpecialProduct => "%SPECIAL_PRODUCT%",
            _ => null,
        };
    }
}
