using Data;
using Engine.UI;

namespace UI.Upgrades
{
    /// <summary>One ship parameter on the ship upgrades screen: the icon of the modifier it raises.</summary>
    public sealed class UpgradableShipParameterPanel : AbstractUpgradableParameterPanel<ShipParameterSettings, ShipParameterData, ShipUpgradeData>
    {
        public const string NamePrefix = "UpgradeShipParameterButton";

        internal ModifierIcon? _modifierIcon;

        public ModifierIcon? ParameterIcon => _modifierIcon;

        public override void Setup(ShipParameterSettings settings)
        {
            base.Setup(settings);
            SceneObject.Name = NamePrefix + settings.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        protected override void SetupIcon(ShipParameterSettings settings) => _modifierIcon?.Setup(settings, settings.GetIsSpecial());

        /// <summary>The template's icon: the parameter's picture on its plate, and the category it applies to beside it.</summary>
        internal static void BuildIcon(UpgradableShipParameterPanel panel, RectTransform rect) =>
            panel._modifierIcon = ModifierIcon.Build(rect, "ParameterIcon", new System.Numerics.Vector2(0, 0.5f), new System.Numerics.Vector2(8, 0), Height - 16);
    }
}
