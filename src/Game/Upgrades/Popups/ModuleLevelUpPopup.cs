using Data;
using Engine.Injection;
using Services;
using UI.Upgrades;

namespace UI.Popup
{
    /// <summary>A module's new level: its picture and name, its old and new level, the bar and its perks before and after.</summary>
    public sealed class ModuleLevelUpPopup : AbstractLevelUpPopup<ModuleUpgradeSettings>
    {
        [Inject] [NonSerialized] private ModuleService _moduleService = null!;

        public IModule? Module { get; private set; }

        public void Setup(IModule module, ModuleData? oldData, ModuleData newData, Action? onClosed)
        {
            ArgumentNullException.ThrowIfNull(module);
            ArgumentNullException.ThrowIfNull(newData);
            Module = module;
            oldData ??= new ModuleData { ModuleId = module.ModuleKey, Level = 1 };
            DrawIcon(icon => UpgradeWidgets.SetModuleArt(icon, module.ModuleKey, module.Size, 160f));
            var (points, requirement) = _moduleService.GetPointsAndRequirement(newData, module.Upgrades);
            Setup(Localizer.Convert(module.ModuleName ?? module.ModuleKey), module.Upgrades, oldData.Level, newData.Level, points, requirement);
            RaiseOnceOnClose(onClosed);
        }

        internal static ModuleLevelUpPopup BuildTemplate(string name) => BuildTemplate<ModuleLevelUpPopup>(name);
    }
}
