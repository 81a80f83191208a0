/*
 * Fills the shared level panel with a ship's name, picture and settings, and takes all point sums
 * from ShipService. Setup has to run before points are asked for, because it stores the
 * UpgradeSettings they are counted with.
 */
using Data;
using Engine.Injection;
using Services;
using UI.Art;

namespace UI.Upgrades
{
    /// <summary>A ship's level panel: its class picture and full name, its level and the points its parameters' levels add up to.</summary>
    public sealed class ShipLevelPanel : AbstractLevelPanel<ShipUpgradeSettings, ShipUpgradeData>
    {
        [Inject] [NonSerialized] private ShipService _shipService = null!;

        public void Setup(ShipInfo shipInfo, Action? clickCallback)
        {
            ArgumentNullException.ThrowIfNull(shipInfo);
            Setup(shipInfo.Blueprint, clickCallback);
        }

        /// <summary>
        /// ShipLevelUpPopup comes here directly with a null callback, since it only has a blueprint
        /// and its panel leads nowhere, while the upgrades popup enters through the ShipInfo
        /// overload.
        /// </summary>
        public void Setup(Blueprint blueprint, Action? clickCallback)
        {
            ArgumentNullException.ThrowIfNull(blueprint);
            SetName(blueprint.GetLocalizedFullName(" ", false));
            UpgradeSettings = blueprint.UpgradeSettings;
            ClickCallback = clickCallback;
            if (_icon != null) UpgradeWidgets.SetArt(_icon, ArtIds.ShipClassIcon(blueprint.Class), 150f);
        }

        /// <summary>
        /// Gives 0 while the data or the settings are missing, so the panel can be asked before
        /// Setup.
        /// </summary>
        protected override int GetUpgradePoints(ShipUpgradeData data) =>
            data == null || UpgradeSettings == null ? 0 : _shipService.GetTotalUpgradePoints(data, UpgradeSettings);

        protected override (int Points, int Requirement) GetCurrentPointsAndRequirement(ShipUpgradeData data, ShipUpgradeSettings settings) =>
            _shipService.GetPointsAndRequirement(data, settings);
    }
}
