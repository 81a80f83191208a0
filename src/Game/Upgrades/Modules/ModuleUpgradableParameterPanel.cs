using Data;
using Engine.UI;

namespace UI.Upgrades
{
    /// <summary>One module parameter on the overclock screen; its object is named after the parameter so the tutorial can point at it.</summary>
    public sealed class ModuleUpgradableParameterPanel : AbstractUpgradableParameterPanel<ModuleParameterSettings, ParameterData, ModuleData>
    {
        public const string NamePrefix = "UpgradeParameterButton";

        internal ModuleParameterIcon? _moduleParameterIcon;

        public ModuleParameterType ModuleParameterType => ParameterSettings?.ParameterType ?? default;

        public ModuleParameterIcon? ParameterIcon => _moduleParameterIcon;

        public override void Setup(ModuleParameterSettings settings)
        {
            base.Setup(settings);
            SceneObject.Name = NamePrefix + settings.ParameterType;
        }

        protected override void SetupIcon(ModuleParameterSettings settings) => _moduleParameterIcon?.Setup(settings, settings.GetIsSpecial());

        /// <summary>The template's icon: the parameter's picture on its coloured plate at the panel's left.</summary>
        internal static void BuildIcon(ModuleUpgradableParameterPanel panel, RectTransform rect) =>
            panel._moduleParameterIcon = AbstractParameterIcon<ModuleParameterSettings>.Build<ModuleParameterIcon>(rect, "ParameterIcon",
                new System.Numerics.Vector2(0, 0.5f), new System.Numerics.Vector2(8, 0), Height - 16, true);
    }
}
