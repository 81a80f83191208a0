using Data;

namespace UI.Upgrades
{
    /// <summary>The ship upgrades screen's parameter panels, grouped by the category of the module parameter each modifies.</summary>
    public sealed class UpgradableShipParametersContainer : AbstractParametersContainer<ShipParameterSettings, UpgradableShipParameterPanel>
    {
        protected override ModuleParameterType GetParameterType(ShipParameterSettings settings) => settings.Modifier.TargetParameter;
    }
}
