namespace Data
{
    /// <summary>The look of shared game objects: name colours, button press, icon pulses and the parameter display entries.</summary>
    [Serializable]
    public sealed class VisualSettings
    {
        // Built once per process from whichever object asks first.
        private static readonly Dictionary<ModuleParameterType, ParameterCategory> s_parameterCategories = new();

        public ShipVisualSettings Ship = new();
        public ModuleVisualSettings Module = new();
        public SchemeVisualSettings Scheme = new();
        public CurrencyVisualSettings Currency = new();
        public ButtonVisualSettings Button = new();
        public RerollVisualSettings Reroll = new();
        public NotificationIconVisualSettings Notification = new();
        public NoticeIconVisualSettings Notice = new();
        public EntityVisualSettings EntityVisualSettings = new();
        public List<ModuleParameterVisualSettings> Parameters = ParameterVisualDefaults.Create();

        /// <summary>The parameter categories shared by every visual settings object.</summary>
        public static IReadOnlyDictionary<ModuleParameterType, ParameterCategory> ParameterCategories => s_parameterCategories;

        public ModuleParameterVisualSettings? GetParameterVisualSettings(ModuleParameterType type) =>
            Parameters.FirstOrDefault(p => p.ParameterType == type);

        /// <summary>The category of a parameter; the shared table is filled from this object's entries on first use.</summary>
        public ParameterCategory GetParameterCategory(ModuleParameterType type)
        {
            if (s_parameterCategories.Count == 0)
                foreach (var entry in Parameters)
                    s_parameterCategories.Add(entry.ParameterType, entry.Category);
            return s_parameterCategories[type];
        }

        internal static void ResetParameterCategories() => s_parameterCategories.Clear();
    }
}
