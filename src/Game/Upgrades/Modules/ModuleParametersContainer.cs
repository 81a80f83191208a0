using Data;

namespace UI.Upgrades
{
    /// <summary>The overclock screen's parameter panels, grouped by the module parameter's category.</summary>
    public sealed class ModuleParametersContainer : AbstractParametersContainer<ModuleParameterSettings, ModuleUpgradableParameterPanel>
    {
        protected override ModuleParameterType GetParameterType(ModuleParameterSettings settings) => settings.ParameterType;
    }
}
