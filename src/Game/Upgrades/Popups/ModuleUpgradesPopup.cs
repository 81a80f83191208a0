using System.Globalization;
using Data;
using UI.Art;

namespace UI.Popup
{
    /// <summary>A module's upgradable parameters, each with its level and current value.</summary>
    public class ModuleUpgradesPopup : InfoPopup
    {
        public const string TitleKey = "%MODULE_UPGRADES%";

        public IModule? Module { get; private set; }

        /// <summary>Closing goes back to the module card.</summary>
        public bool ReturnToInfo { get; private set; }

        public void Setup(IModule module, bool returnToInfo)
        {
            ArgumentNullException.ThrowIfNull(module);
            Module = module;
            ReturnToInfo = returnToInfo;
            var parameters = module.GetUpgradableParameters();
            var lines = parameters.Select(p => ParameterName(this, p.Type) + " " + Localize("%LEVEL%") + " " +
                                               p.Level.ToString(CultureInfo.InvariantCulture) + ": " + FormatValue(p.Value));
            var text = parameters.Count == 0 ? Localize("%NO_UPGRADES%") : string.Join("\n", lines);
            Fill(TitleKey, Localize(module.ModuleName) + "\n" + text, ArtIds.Module(module.ModuleKey), "%OK%");
        }

        /// <summary>One line per shown parameter: its name and its value with the modifiers applied.</summary>
        internal static string ParametersText(InfoPopup popup, IModule module, IEnumerable<ModuleParameterType> types) =>
            string.Join("\n", types.Select(module.GetModuleParameter).Where(p => p != null)
                .Select(p => ParameterName(popup, p!.Type) + ": " + FormatValue(p.Value)));

        internal static string ParameterName(InfoPopup popup, ModuleParameterType type) => popup.Localize(ModuleParameterSettings.GetLocId(type, ""));

        internal static string FormatValue(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
