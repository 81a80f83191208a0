using Data;

namespace UI.Upgrades
{
    /// <summary>One module parameter on the overclock screen; its object is named after the parameter so the tutorial can point at it.</summary>
    public sealed class ModuleUpgradableParameterPanel : AbstractUpgradableParameterPanel<ModuleParameterSettings, ParameterData, ModuleData>
    {
        public const string NamePrefix = "UpgradeParameterButton";

        public ModuleParameterType ModuleParameterType => ParameterSettings?.ParameterType ?? default;

        public override void Setup(ModuleParameterSettings settings)
        {
            base.Setup(settings);
            SceneObject.Name = NamePrefix + settings.ParameterType;
        }

        protected override void SetupIcon(ModuleParameterSettings settings)
        {
            if (_title != null) _title.Text = _localizer.Convert(ModuleParameterSettings.GetLocId(settings.ParameterType, ""));
        }
    }
}
