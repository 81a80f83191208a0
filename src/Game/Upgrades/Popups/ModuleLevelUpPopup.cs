/*
 * Shows a module's level-up by comparing two records. Setup fills the level panel, passes the
 * module's settings with both records to the inherited Setup, and registers the closing action
 * last.
 */
using Data;
using UI.Upgrades;

namespace UI.Popup
{
    /// <summary>A module's new level over its level panel, with its perks counted from the old level to the new one.</summary>
    public sealed class ModuleLevelUpPopup : AbstractLevelUpPopup<ModuleUpgradeSettings, ModuleData, ModuleLevelPanel>
    {
        public IModule? Module { get; private set; }

        public void Setup(IModule module, ModuleData? oldData, ModuleData newData, Action? onClosed)
        {
            ArgumentNullException.ThrowIfNull(module);
            ArgumentNullException.ThrowIfNull(newData);
            Module = module;
            // A module without an earlier record counts as level 1, so a first upgrade to level 2
            // is shown as 1 to 2.
            oldData ??= new ModuleData { ModuleId = module.ModuleKey, Level = 1 };
            LevelPanel!.Setup(module, null);
            Setup(module.Upgrades, oldData, newData);
            RaiseOnceOnClose(onClosed);
        }

        internal static ModuleLevelUpPopup BuildTemplate(string name) =>
            BuildTemplate<ModuleLevelUpPopup>(name, parent => AbstractLevelPanel<ModuleUpgradeSettings, ModuleData>.Build<ModuleLevelPanel>(parent, "LevelPanel",
                new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, AbstractLevelPanel<ModuleUpgradeSettings, ModuleData>.DefaultSize));
    }
}
