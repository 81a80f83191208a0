using Modifiers;

namespace Data
{
    /// <summary>
    /// The run-time value of one numeric parameter of one module: the static settings it shares with the module
    /// template and the player's level of it (from the bound module's record) give its base value, the module's
    /// modifiers scale it, and the fire cone is capped at 180 degrees.
    /// </summary>
    public sealed class ModuleParameter
    {
        /// <summary>Upper limits of the values that leave the class; there is no lower limit.</summary>
        public static readonly IReadOnlyDictionary<ModuleParameterType, float> MaxValues =
            new Dictionary<ModuleParameterType, float> { [ModuleParameterType.FireCone] = 180f };

        private ModuleParameterType type;
        private ModuleParameterSettings? settings;
        private IModule? module;
        private ParameterData? parameterData;
        private float value;
        private bool isInitialized;

        public ModuleParameter(ModuleParameterType type)
        {
            this.type = type;
        }

        public ModuleParameter(ModuleParameterType type, ModuleParameterSettings? settings)
            : this(type)
        {
            this.settings = settings;
            if (settings != null) settings.ParameterType = type;
        }

        public ModuleParameterType Type
        {
            get => type;
            set => type = value;
        }

        /// <summary>The static settings; setting them writes this parameter's type into them and recomputes.</summary>
        public ModuleParameterSettings? Settings
        {
            get => settings;
            set
            {
                settings = value;
                if (value != null) value.ParameterType = type;
                Recompute();
            }
        }

        /// <summary>The player's level of this parameter; 0 = not upgraded.</summary>
        public int Level { get; set; }

        public IModule? Module => module;

        /// <summary>The value at level 0, from the settings (unclamped).</summary>
        public float OriginalValue
        {
            get => settings?.OriginalValue ?? 0f;
            set
            {
                if (settings != null) settings.OriginalValue = value;
                Recompute();
            }
        }

        public int NextLevel => Level + 1;

        /// <summary>The value of the parameter: its base value at its level times the module's modifier, clamped.</summary>
        public float Value
        {
            get
            {
                if (!isInitialized) Recompute();
                return module != null ? ClampMax(value * module.GetModifier(type)) : ClampMax(value);
            }
        }

        /// <summary>The unupgraded value of the same parameter on the parent module, or this one's own.</summary>
        public float ParentValue
        {
            get
            {
                if (!isInitialized) Recompute();
                var parentParameter = module?.Parent?.GetModuleParameter(type);
                if (parentParameter != null) return ClampMax(parentParameter.OriginalValue);
                return ClampMax(OriginalValue);
            }
        }

        /// <summary>Same type and the same settings object; unbound and not initialized.</summary>
        public ModuleParameter Clone() => new(type, settings);

        /// <summary>Binds the parameter to a module and takes its level from the module's record.</summary>
        public ModuleParameter SetModule(IModule? owner)
        {
            module = owner;
            parameterData = owner?.ModuleData?.GetParameter(type);
            Recompute();
            return this;
        }

        public void UpdateParameter() => Recompute();

        /// <summary>The base value at a level: the value curve's for an upgraded level, the level-0 value otherwise.</summary>
        public float GetValue(int level)
        {
            if (settings == null) return 0f;
            var upgrade = settings.ParameterUpgrade;
            if (upgrade == null) return settings.OriginalValue;
            if (level != 0 && !upgrade.IsDefault && upgrade.Value != null) return upgrade.Value.Calculate(level);
            return settings.OriginalValue;
        }

        public float GetValueWithoutModifier() => ClampMax(value);

        /// <summary>The cached base value scaled by the modifiers of the given sources; 1 + 0 when no module or modifiers are bound.</summary>
        public float GetModifiedValue(ModifierSourceKind sourceKind)
        {
            var modifiers = module?.Modifiers;
            var sum = modifiers == null ? 0f : modifiers.GetModuleParameterModifier(module!, type, sourceKind);
            return ClampMax(value * (1f + sum));
        }

        public bool IsParameterFullyUpgraded()
        {
            var upgrade = settings?.ParameterUpgrade;
            return upgrade != null && Level >= upgrade.MaxLevel;
        }

        /// <summary>The settings for writing a configuration: default upgrade settings removed, others trimmed.</summary>
        public ModuleParameterSettings? GetSettingsForExport()
        {
            if (settings == null) return null;
            if (settings.ParameterUpgrade != null)
            {
                if (settings.ParameterUpgrade.IsDefault) settings.ParameterUpgrade = null;
                else settings.ParameterUpgrade.ConfigureForExport();
            }
            return settings;
        }

        private void Recompute()
        {
            Level = parameterData?.Level ?? 0;
            value = GetValue(Level);
            isInitialized = true;
        }

        private float ClampMax(float v) => MaxValues.TryGetValue(type, out var max) ? Math.Min(v, max) : v;
    }
}
