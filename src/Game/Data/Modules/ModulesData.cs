using Newtonsoft.Json;

namespace Data
{
    /// <summary>The player's module records, by module id (login key "modulesData" and module upgrade answers).</summary>
    [Serializable]
    public sealed class ModulesData
    {
        [JsonProperty("derp")] public bool DiscardedExplosionRangeParameter;

        [JsonIgnore] private Dictionary<string, ModuleData>? _data = new(StringComparer.Ordinal);

        /// <summary>The records as a list (null when there is no map); writing builds the map keyed by module id.</summary>
        [JsonProperty("ms", ObjectCreationHandling = ObjectCreationHandling.Replace)]
        public List<ModuleData>? Modules
        {
            get => _data?.Values.ToList();
            set
            {
                _data = new Dictionary<string, ModuleData>(StringComparer.Ordinal);
                if (value == null) return;
                foreach (var record in value) _data.Add(record.ModuleId ?? "", record);
            }
        }

        public ModuleData? GetModule(string moduleId)
        {
            ArgumentNullException.ThrowIfNull(moduleId);
            return _data != null && _data.TryGetValue(moduleId, out var record) ? record : null;
        }

        public List<string> GetIdList() => _data?.Keys.ToList() ?? new List<string>();
    }
}
