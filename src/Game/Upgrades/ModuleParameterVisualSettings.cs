namespace Data
{
    /// <summary>One display entry of a module parameter in the visual settings.</summary>
    [Serializable]
    public sealed class ModuleParameterVisualSettings
    {
        public ModuleParameterType ParameterType;

        public ParameterCategory Category;

        /// <summary>True when a smaller value of the parameter is the better one (a shorter cooldown, say).</summary>
        public bool InvertedDiffMeaning;
    }
}
