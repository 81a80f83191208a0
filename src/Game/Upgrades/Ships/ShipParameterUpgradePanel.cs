/*
 * Supplies the ship-specific parts of the next-level area: the ship's id, the step's price, its
 * chance and the scheme price button. The base class asks for them, and the price comes from
 * ShipService.
 */
using Data;
using Engine.Injection;
using Engine.UI;
using Services;
using UI.Buttons;

namespace UI.Upgrades
{
    /// <summary>The ship upgrades screen's next-level area: a ship parameter's step, priced in the ship's schemes and credits, with its chance.</summary>
    public sealed class ShipParameterUpgradePanel : AbstractParameterUpgradePanel<ShipInfo, ShipParameterSettings, ShipParameterNextLevelPanel, SchemePriceButton, SchemePrice?>
    {
        [Inject] [NonSerialized] private ShipService _shipService = null!;

        protected override string? GetObjectId(ShipInfo upgradableObject) => upgradableObject.Id;

        /// <summary>
        /// The result may be null, which the upgrades popup describes as an empty text and does not
        /// buy.
        /// </summary>
        protected override SchemePrice? GetUpgradePrice(string id, ShipParameterSettings settings, int nextLevel) => _shipService.GetUpgradePrice(id, settings, nextLevel);

        /// <summary>
        /// Rounds up to a whole number, so 12.3 becomes 13 and 12 stays 12. Without parameter
        /// settings the chance is 0.
        /// </summary>
        protected override float GetProbability(int nextLevel) => (float)Math.Ceiling(ParameterSettings?.Probability.Calculate(nextLevel) ?? 0);

        internal static ShipParameterUpgradePanel Build(RectTransform parent) =>
            Build<ShipParameterUpgradePanel, ShipParameterNextLevelPanel>(parent, part =>
            {
                // The button is made for both currencies, and it is captioned before it is handed
                // back to the base builder.
                var button = PriceButtons.CreateScheme("UpgradeButton", part, ButtonStyle.Primary, PriceButtonSize, CurrencyType.Credits, CurrencyType.Rudevazid);
                CaptionPriceButton(button);
                return button;
            });
    }
}
