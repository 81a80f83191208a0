using System.Globalization;
using Data;
using UI.Art;

namespace UI.Popup
{
    /// <summary>
    /// The module card: its name, picture, level and description, and the values of the parameters its information
    /// shows. The upgrade and unlock buttons are offered by the caller; until the upgrade screens exist the card's
    /// button only closes it.
    /// </summary>
    public class ModuleInfoPopup : InfoPopup
    {
        /// <summary>Closing the card goes back to the module's upgrades.</summary>
        public bool returnToModuleUpgradesOnClose;

        public IModule? Module { get; private set; }

        public bool IsUpgradeButtonActive { get; private set; }

        public bool IsUnlockButtonActive { get; private set; }

        public void SetModule(IModule module)
        {
            ArgumentNullException.ThrowIfNull(module);
            Module = module;
            var lines = new List<string> { Localize("%LEVEL%") + " " + module.Level.ToString(CultureInfo.InvariantCulture) };
            if (!string.IsNullOrEmpty(module.Description)) lines.Add(Localize(module.Description));
            lines.Add(ModuleUpgradesPopup.ParametersText(this, module, module.GetParametersForInfo()));
            Fill(module.ModuleName ?? module.ModuleKey, string.Join("\n", lines.Where(l => l.Length > 0)), ArtIds.Module(module.ModuleKey), "%OK%");
        }

        public void SetActiveStateOfUpgradeButton(bool active) => IsUpgradeButtonActive = active;

        public void SetActiveStateOfUnlockButton(bool active) => IsUnlockButtonActive = active;
    }
}
