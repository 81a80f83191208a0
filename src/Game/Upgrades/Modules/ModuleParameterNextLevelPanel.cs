using Data;

namespace UI.Upgrades
{
    /// <summary>A module parameter's value now and after the next step, in the module card's display units.</summary>
    public sealed class ModuleParameterNextLevelPanel : AbstractParameterNextLevelPanel<ModuleParameterSettings, IModule>
    {
        [NonSerialized] private readonly ModuleParameterDataFormatter _formatter = new();

        /// <summary>The title key of the parameter's display entry, else the key of its name.</summary>
        protected override string GetDescription() =>
            VisualSettings.GetParameterVisualSettings(Settings!.ParameterType)?.TitleKey is { Length: > 0 } key ? key : ModuleParameterSettings.GetLocId(Settings.ParameterType, "");

        protected override UpgradesVisualSettings GetUpgradeVisualSettings() => VisualSettings.Module.Upgrades;

        protected override ModuleParameterType GetParameterType(ModuleParameterSettings settings) => settings.ParameterType;

        /// <summary>Only parameters whose display entry says their hint exists.</summary>
        protected override bool CanShowTooltip(ModuleParameterVisualSettings? visualSettings) => visualSettings?.ShowTooltip == true;

        protected override string GetCurrentValue(AbstractParameterData data) => ValueAt(data.GetLevel());

        protected override string GetNextValue(AbstractParameterData data) => ValueAt(data.GetLevel() + 1);

        private string ValueAt(int level)
        {
            var settings = Settings!;
            var value = level == 0 || settings.ParameterUpgrade?.Value == null ? settings.OriginalValue : settings.ParameterUpgrade.Value.Calculate(level);
            return _formatter.ApplyFormat(value, UpgradableObject, settings.ParameterType);
        }
    }
}
