using Newtonsoft.Json;

namespace GalaxyExploration
{
    /// <summary>
    /// The tunables of galaxy exploration: storage slots (free and for sale, with their price brackets), the coordinates
    /// kinds, the scanner's energy and its price, and the level the scanner opens at. The downloaded configuration
    /// replaces the whole value.
    /// </summary>
    [Serializable]
    public sealed class GalaxyExplorationSettings
    {
        [JsonProperty("freeSlots")] public int FreeSlotsCount;

        [JsonProperty("paidSlots")] public int PaidSlotsCount;

        /// <summary>Which scan results count as rare.</summary>
        [JsonProperty("resVisSet")] public List<GameResourceVisualSettings> ResourcesVisualSettings = new();

        [JsonProperty("slotCost")] public List<GalacticCoordinatesSlotPurchaseSettings> SlotPurchaseSettings = new();

        [JsonProperty("coords")] public List<GalacticCoordinatesSettings> Coordinates = new();

        [JsonProperty("maxEnergy")] public int ScannerEnergyMaxCount;

        [JsonProperty("energyCost")] public int ScannerEnergyUnitCostInRudevazid;

        [JsonProperty("requiredLevel")] public int RequiredLevel;

        /// <summary>Seconds one energy unit takes to come back; the server's.</summary>
        [JsonProperty("urt")] public int EnergyUnitRestoreTime;

        /// <summary>The look of each coordinates type.</summary>
        public List<GalaxyCoordinatesTypeSettings> CoordinatesTypeSettings = new();

        /// <summary>The first kind with the id; a kind the configuration does not name is an error.</summary>
        public GalacticCoordinatesSettings GetCoordinatesSettings(string? id) =>
            Coordinates.FirstOrDefault(c => string.Equals(c.Id, id, StringComparison.Ordinal))
            ?? throw new ArgumentException("Galaxy coordinates with id=" + id + " not exist", nameof(id));

        /// <summary>The look of a type; none when the configuration has no row for it.</summary>
        public GalaxyCoordinatesTypeSettings? GetCoordinatesTypeSettings(GalacticCoordinatesType type) =>
            CoordinatesTypeSettings.FirstOrDefault(t => t.Type == type);
    }
}
