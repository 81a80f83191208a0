using Data;

namespace UI.Upgrades
{
    /// <summary>The icon of a module parameter, in the module upgrade colours.</summary>
    public sealed class ModuleParameterIcon : AbstractParameterIcon<ModuleParameterSettings>
    {
        protected override UpgradesVisualSettings GetUpgradesVisualSettings() => VisualSettings.Module.Upgrades;

        protected override ModuleParameterType GetModuleParameterType(ModuleParameterSettings settings) => settings.ParameterType;
    }
}
