using Data;
using Engine.Injection;
using Services;
using UI.Art;
using UI.Upgrades;

namespace UI.Popup
{
    /// <summary>A ship's new level: its class picture and name, its old and new level, the bar and its perks before and after.</summary>
    public sealed class ShipLevelUpPopup : AbstractLevelUpPopup<ShipUpgradeSettings>
    {
        [Inject] [NonSerialized] private ShipService _shipService = null!;

        public void Setup(Blueprint blueprint, ShipUpgradeData oldData, ShipUpgradeData newData)
        {
            ArgumentNullException.ThrowIfNull(blueprint);
            ArgumentNullException.ThrowIfNull(oldData);
            ArgumentNullException.ThrowIfNull(newData);
            DrawIcon(icon => UpgradeWidgets.SetArt(icon, ArtIds.ShipClassIcon(blueprint.Class), 160f));
            var (points, requirement) = _shipService.GetPointsAndRequirement(newData, blueprint.UpgradeSettings);
            Setup(blueprint.GetLocalizedFullName(" ", false), blueprint.UpgradeSettings, oldData.Level, newData.Level, points, requirement);
        }

        internal static ShipLevelUpPopup BuildTemplate(string name) => BuildTemplate<ShipLevelUpPopup>(name);
    }
}
