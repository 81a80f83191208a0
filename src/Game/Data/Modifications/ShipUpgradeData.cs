using Newtonsoft.Json;

namespace Data
{
    /// <summary>The player's upgrades of one hull: its ship level and its upgraded parameters.</summary>
    [Serializable]
    public sealed class ShipUpgradeData : IUpgradeData
    {
        public const int MinShipLevel = 1;

        [JsonProperty("i", DefaultValueHandling = DefaultValueHandling.Ignore)] public string? ShipId;

        [JsonProperty("l", DefaultValueHandling = DefaultValueHandling.Ignore)] public int Level = MinShipLevel;

        [JsonProperty("p", DefaultValueHandling = DefaultValueHandling.Ignore)] public List<ShipParameterData> Parameters = new();

        /// <summary>Cache of the hull's upgrade points; empty until the upgrade rules first compute it.</summary>
        [JsonIgnore] [NonSerialized] public int? TotalPoints;

        [JsonIgnore] public string? Id => ShipId;

        int IUpgradeData.Level => Level;

        public static ShipUpgradeData GetDefault(string? shipId) => new() { ShipId = shipId, Level = MinShipLevel };

        /// <summary>The first entry of that parameter, or a new level-0 entry that is not added.</summary>
        public ShipParameterData GetParameter(int parameterId) =>
            Parameters?.FirstOrDefault(p => p != null && p.Id == parameterId) ?? ShipParameterData.GetDefault(parameterId);

        public int GetParameterLevel(int parameterId) => GetParameter(parameterId).Level;
    }
}
