using Newtonsoft.Json;

namespace Data
{
    /// <summary>The server's settings of one module template (member of the "modules" map of the configuration document).</summary>
    [Serializable]
    public sealed class ModuleSettings
    {
        public const int MinModuleLevel = 1;

        [JsonProperty("name")] public string? name;

        [JsonProperty("rl")] public int RequiredLevel;

        [JsonProperty("i")] public int IndexInTechTree;

        /// <summary>Cell kinds the module needs (carried only).</summary>
        [JsonProperty("t")] public int Type;

        /// <summary>Module categories (carried only).</summary>
        [JsonProperty("c")] public int Category;

        [JsonProperty("w")] public int Width;

        [JsonProperty("h")] public int Height;

        [JsonProperty("cst")] public int SoftCost;

        [JsonProperty("hcst")] public int HardCost;

        [JsonProperty("u")] public ModuleUpgradeSettings? Upgrades = new();

        /// <summary>Settings of each upgradable parameter, keyed by the parameter type's number.</summary>
        [JsonProperty("ps")] public Dictionary<int, ModuleParameterSettings>? Parameters = new();

        [JsonProperty("Visible")] public ModuleVisibility Visible;

        [JsonProperty("Modification")] public string? Modification;

        /// <summary>JSON text of a list of add-on descriptions.</summary>
        [JsonProperty("ModDescription")] public string? ModDescription;
    }
}
