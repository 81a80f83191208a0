/*
 * Binds a module to the level display inherited from AbstractLevelPanel: Setup supplies the name,
 * upgrade settings, click callback and picture, while the two overrides leave the point arithmetic
 * to ModuleService.
 */
using Data;
using Engine.Injection;
using Services;

namespace UI.Upgrades
{
    /// <summary>A module's level panel: its picture and name, its level and the points its parameters' levels add up to.</summary>
    public sealed class ModuleLevelPanel : AbstractLevelPanel<ModuleUpgradeSettings, ModuleData>
    {
        [Inject] [NonSerialized] private ModuleService _moduleService = null!;

        public void Setup(IModule module, Action? clickCallback)
        {
            ArgumentNullException.ThrowIfNull(module);
            // ModuleKey stands in for a null ModuleName only; an empty name goes to the localizer
            // as it is.
            SetName(_localizer.Convert(module.ModuleName ?? module.ModuleKey));
            UpgradeSettings = module.Upgrades;
            ClickCallback = clickCallback;
            if (_icon != null) UpgradeWidgets.SetModuleArt(_icon, module.ModuleKey, module.Size, 150f);
        }

        protected override int GetUpgradePoints(ModuleData data) => data == null ? 0 : _moduleService.CalculateUpgradePoints(data);

        protected override (int Points, int Requirement) GetCurrentPointsAndRequirement(ModuleData data, ModuleUpgradeSettings settings) =>
            _moduleService.GetPointsAndRequirement(data, settings);
    }
}
