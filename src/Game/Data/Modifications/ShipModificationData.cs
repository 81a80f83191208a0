using Newtonsoft.Json;

namespace Data
{
    /// <summary>
    /// The bought modifications of one hull (bit i = modification i). The id is a main hull id, or for a support
    /// ship the main hull id, "/" and the support hull id.
    /// </summary>
    [Serializable]
    public sealed class ShipModificationData
    {
        [JsonProperty("id")] private string? _blueprintId;

        [JsonProperty("mod")] public int ModMask;

        [JsonIgnore] [NonSerialized] private string? _mainBlueprintId;
        [JsonIgnore] [NonSerialized] private string? _supportBlueprintId;

        public ShipModificationData()
        {
        }

        public ShipModificationData(string? blueprintId, int modMask)
        {
            _blueprintId = blueprintId;
            ModMask = modMask;
        }

        [JsonIgnore] public string? BlueprintId => _blueprintId;

        /// <summary>The id up to the first "/" (the whole id without one).</summary>
        [JsonIgnore]
        public string MainBlueprintId
        {
            get
            {
                if (_mainBlueprintId == null) Split();
                return _mainBlueprintId!;
            }
        }

        /// <summary>The piece after the first "/" (up to a second one), or "" without one.</summary>
        [JsonIgnore]
        public string SupportBlueprintId
        {
            get
            {
                if (_supportBlueprintId == null) Split();
                return _supportBlueprintId!;
            }
        }

        private void Split()
        {
            var id = _blueprintId ?? "";
            var parts = id.Split('/');
            _mainBlueprintId = parts[0];
            _supportBlueprintId = parts.Length > 1 ? parts[1] : "";
        }
    }
}
