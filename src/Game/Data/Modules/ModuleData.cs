/*
 * Holds one module's upgrade record as stored in JSON; ModulesData keys such records by ModuleId,
 * and ModuleParameter reads its level through GetParameter.
 */
using Newtonsoft.Json;

namespace Data
{
    /// <summary>The player's record of one module: its level and its parameters' levels.</summary>
    [Serializable]
    public sealed class ModuleData : IUpgradeData
    {
        [JsonProperty("i")] public string? ModuleId;

        [JsonProperty("l")] public int Level = 1;

        [JsonProperty("ps")] public List<ParameterData> Parameters = new();

        [JsonIgnore] public string? Id => ModuleId;

        int IUpgradeData.Level => Level;

        /// <summary>
        /// Null when the record has no such entry, which ModuleParameter treats as level 0.
        /// </summary>
        public ParameterData? GetParameter(ModuleParameterType type) => Parameters.FirstOrDefault(p => p.ParameterTypeId == type);

        public ModuleData GetClone() => new()
        {
            ModuleId = ModuleId,
            Level = Level,
            Parameters = Parameters.Select(p => p.GetClone()).ToList(),
        };
    }
}
