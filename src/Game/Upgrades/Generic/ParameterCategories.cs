using Data;

namespace UI.Upgrades
{
    /// <summary>
    /// The group a module parameter is shown in on the upgrade screens when the visual settings give it none: what a
    /// weapon does to its target is attack, what keeps a ship alive is defense, everything else is support.
    /// </summary>
    public static class ParameterCategories
    {
        /// <summary>The visual settings' category of the type when they list it, else the shipped grouping.</summary>
        public static ParameterCategory Of(VisualSettings? visualSettings, ModuleParameterType type)
        {
            if (visualSettings?.GetParameterVisualSettings(type) is { } entry) return entry.Category;
            return ParameterVisualDefaults.CategoryOf(type);
        }
    }
}
