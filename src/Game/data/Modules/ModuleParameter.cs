namespace Data
{
    /// <summary>
    /// One numeric parameter of one module object: its type and the static settings it shares with the module
    /// template. The run-time value (level, modifiers, limits) is computed by the module code that owns it.
    /// </summary>
    public sealed class ModuleParameter
    {
        private ModuleParameterType type;
        private ModuleParameterSettings? settings;

        public ModuleParameter(ModuleParameterType type)
        {
            this.type = type;
        }

        public ModuleParameter(ModuleParameterType type, ModuleParameterSettings? settings)
            : this(type)
        {
            if (settings != null) Settings = settings;
        }

        public ModuleParameterType Type
        {
            get => type;
            set => type = value;
        }

        /// <summary>The static settings; setting them writes this parameter's type into them.</summary>
        public ModuleParameterSettings? Settings
        {
            get => settings;
            set
            {
                settings = value;
                if (value != null) value.ParameterType = type;
            }
        }

        /// <summary>The player's level of this parameter; 0 = not upgraded.</summary>
        public int Level { get; set; }

        /// <summary>The value at level 0, from the settings.</summary>
        public float OriginalValue
        {
            get => settings?.OriginalValue ?? 0f;
            set
            {
                if (settings != null) settings.OriginalValue = value;
            }
        }

        /// <summary>Same type and the same settings object.</summary>
        public ModuleParameter Clone() => new(type, settings);
    }
}
