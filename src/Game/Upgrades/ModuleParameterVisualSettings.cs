namespace Data
{
    /// <summary>One display entry of a module parameter in the visual settings.</summary>
    [Serializable]
    public sealed class ModuleParameterVisualSettings
    {
        public ModuleParameterType ParameterType;

        /// <summary>The localization key of the parameter's title ("%DAMAGE%").</summary>
        public string TitleKey = "";

        /// <summary>The parameter's picture in the parameter icon set (<c>ImageFactory.GetParameterIcon</c>).</summary>
        public string IconId = "";

        public ParameterCategory Category;

        /// <summary>True when a smaller value of the parameter is the better one (a shorter cooldown, say).</summary>
        public bool InvertedDiffMeaning;

        /// <summary>Whether the next-level panels of the upgrade screens offer the parameter's hint.</summary>
        public bool ShowTooltip;
    }
}
