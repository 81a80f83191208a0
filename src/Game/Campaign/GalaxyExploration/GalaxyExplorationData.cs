/*
 * Carries the player's exploration state as it comes from JSON and splits the owned items by state
 * on demand. CoordinatesEquals and EnergyEquals compare two records in separate halves, matching
 * the two flags of GalaxyExplorationDataChangedEventArgs.
 */
using Newtonsoft.Json;

namespace GalaxyExploration
{
    /// <summary>The player's exploration record: storage slots bought, scanner energy and the owned coordinates.</summary>
    [Serializable]
    public sealed class GalaxyExplorationData
    {
        [JsonProperty("ps")] public int PurchasedSlotsCount;

        [JsonProperty("se")] public int ScannerEnergy;

        /// <summary>Server time at which the server refills the energy.</summary>
        [JsonProperty("rt")] public int NextResetTime;

        [JsonProperty("c")] private List<GalacticCoordinatesData> _coordinates = new();

        [JsonIgnore] public IReadOnlyList<GalacticCoordinatesData> Coordinates => _coordinates;

        [JsonIgnore] public List<GalacticCoordinatesData> NormalCoordinates => InState(GalaxyCoordinatesState.Normal);

        [JsonIgnore] public List<GalacticCoordinatesData> ExcessCoordinates => InState(GalaxyCoordinatesState.Excess);

        [JsonIgnore] public List<GalacticCoordinatesData> PendingCoordinates => InState(GalaxyCoordinatesState.Pending);

        /// <summary>
        /// Filters into a new list on each read, keeping the stored order, so editing the result
        /// leaves the record unchanged.
        /// </summary>
        private List<GalacticCoordinatesData> InState(GalaxyCoordinatesState state) => _coordinates.Where(c => c.State == state).ToList();

        public bool CoordinatesEquals(GalaxyExplorationData other)
        {
            // Bought slots count as part of the coordinates half, because they change the storage
            // size.
            if (PurchasedSlotsCount != other.PurchasedSlotsCount) return false;
            if (ReferenceEquals(_coordinates, other._coordinates)) return true;
            if (_coordinates.Count != other._coordinates.Count) return false;
            // Compares by position and value: the same items in another order count as different.
            for (var i = 0; i < _coordinates.Count; i++)
                if (_coordinates[i] != other._coordinates[i]) return false;
            return true;
        }

        public bool EnergyEquals(GalaxyExplorationData other) =>
            ScannerEnergy == other.ScannerEnergy && NextResetTime == other.NextResetTime;
    }
}
