namespace Data
{
    /// <summary>One display entry of a module parameter in the visual settings.</summary>
    [Serializable]
    public sealed class ModuleParameterVisualSettings
    {
        public ModuleParameterType ParameterType;

        public ParameterCategory Category;
    }
}
