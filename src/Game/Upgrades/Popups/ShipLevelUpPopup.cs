using Data;
using UI.Upgrades;

namespace UI.Popup
{
    /// <summary>A ship's new level over its level panel, with its perks counted from the old level to the new one.</summary>
    public sealed class ShipLevelUpPopup : AbstractLevelUpPopup<ShipUpgradeSettings, ShipUpgradeData, ShipLevelPanel>
    {
        public void Setup(Blueprint blueprint, ShipUpgradeData oldData, ShipUpgradeData newData)
        {
            ArgumentNullException.ThrowIfNull(blueprint);
            ArgumentNullException.ThrowIfNull(oldData);
            ArgumentNullException.ThrowIfNull(newData);
            LevelPanel!.Setup(blueprint, null);
            Setup(blueprint.UpgradeSettings, oldData, newData);
        }

        internal static ShipLevelUpPopup BuildTemplate(string name) =>
            BuildTemplate<ShipLevelUpPopup>(name, parent => AbstractLevelPanel<ShipUpgradeSettings, ShipUpgradeData>.Build<ShipLevelPanel>(parent, "LevelPanel",
                new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, AbstractLevelPanel<ShipUpgradeSettings, ShipUpgradeData>.DefaultSize));
    }
}
