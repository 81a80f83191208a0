using System.Globalization;
using Data;

namespace UI.Upgrades
{
    /// <summary>A ship parameter's modifier now and after the next step, as signed percents.</summary>
    public sealed class ShipParameterNextLevelPanel : AbstractParameterNextLevelPanel<ShipParameterSettings, ShipInfo>
    {
        protected override string GetDescription() => Settings!.Description;

        // The ship screens show their parameters in the module upgrade colours.
        protected override UpgradesVisualSettings GetUpgradeVisualSettings() => VisualSettings.Module.Upgrades;

        protected override ModuleParameterType GetParameterType(ShipParameterSettings settings) => settings.Modifier.TargetParameter;

        protected override string GetCurrentValue(AbstractParameterData data) => Percent(Settings!.Modifier.Calculate(data.GetLevel()));

        protected override string GetNextValue(AbstractParameterData data) => Percent(Settings!.Modifier.Calculate(data.GetLevel() + 1));

        /// <summary>A modifier fraction as a signed percent: 0.05 reads +5%, 0 reads 0%.</summary>
        public static string Percent(float fraction)
        {
            var value = Math.Round(fraction * 100.0, 2, MidpointRounding.AwayFromZero);
            return value == 0 ? "0%" : (value > 0 ? "+" : "") + value.ToString("0.##", CultureInfo.InvariantCulture) + "%";
        }
    }
}
