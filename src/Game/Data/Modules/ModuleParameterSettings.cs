using Newtonsoft.Json;

namespace Data
{
    /// <summary>The server's settings of one module parameter: its level-0 value and its level curves.</summary>
    [Serializable]
    public sealed class ModuleParameterSettings : AbstractParameterSettings
    {
        public const int MinParameterLevel = 0;

        /// <summary>Written by the module parameter that receives these settings.</summary>
        [JsonIgnore] public ModuleParameterType ParameterType;

        [JsonProperty("ov")] public float OriginalValue;

        [JsonProperty("us")] public ParameterUpgradeSettings? ParameterUpgrade;

        [NonSerialized, JsonIgnore] private string? _tooltip;

        [JsonIgnore] public override string Tooltip => _tooltip ??= GetLocId(ParameterType, "_HINT");

        public override bool GetIsSpecial() => ParameterUpgrade?.Special ?? false;

        public override int GetId() => (int)ParameterType;

        public override Function? GetProbability() => ParameterUpgrade?.Probability;

        public override int GetMaxLevel() => ParameterUpgrade?.MaxLevel ?? ParameterUpgradeSettings.NoLevelsToUpgradeResult;

        /// <summary>"%" + the parameter's key word + postfix + "%": MaxHealth with "_HINT" gives %MAX_HEALTH_HINT%.</summary>
        public static string GetLocId(ModuleParameterType type, string postfix) => "%" + EnumKeyWord.Of(type) + postfix + "%";
    }
}
