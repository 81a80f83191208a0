using Data;

namespace UI.Upgrades
{
    /// <summary>One ship parameter on the ship upgrades screen: the modifier it raises.</summary>
    public sealed class UpgradableShipParameterPanel : AbstractUpgradableParameterPanel<ShipParameterSettings, ShipParameterData, ShipUpgradeData>
    {
        public const string NamePrefix = "UpgradeShipParameterButton";

        public override void Setup(ShipParameterSettings settings)
        {
            base.Setup(settings);
            SceneObject.Name = NamePrefix + settings.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        protected override void SetupIcon(ShipParameterSettings settings)
        {
            if (_title != null) _title.Text = _localizer.Convert(settings.Description);
        }
    }
}
