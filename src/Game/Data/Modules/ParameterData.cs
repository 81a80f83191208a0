/*
 * Stores a parameter type with its level, exposed through the abstract base as plain numbers.
 */
using Newtonsoft.Json;

namespace Data
{
    /// <summary>The player's level of one module parameter.</summary>
    [Serializable]
    public sealed class ParameterData : AbstractParameterData
    {
        [JsonProperty("i")] public ModuleParameterType ParameterTypeId;

        [JsonProperty("l")] public int Level;

        public override int GetId() => (int)ParameterTypeId;

        public override int GetLevel() => Level;

        /// <summary>
        /// Copies both fields, so ModuleData.GetClone shares no entry with its source.
        /// </summary>
        public ParameterData GetClone() => new() { ParameterTypeId = ParameterTypeId, Level = Level };
    }
}
