using Newtonsoft.Json;

namespace Data
{
    /// <summary>The player's upgrades of every upgraded hull (login key "shipUpgradesData"); replaced whole.</summary>
    [Serializable]
    public sealed class ShipUpgradesData
    {
        [JsonProperty("s")] public List<ShipUpgradeData> Ships = new();

        /// <summary>The first entry of that hull, or a new default entry (level 1, no parameters) that is not added.</summary>
        public ShipUpgradeData GetShipData(string? shipId)
        {
            if (string.IsNullOrEmpty(shipId)) throw new ArgumentException("Value cannot be null or empty.", nameof(shipId));
            return Ships?.FirstOrDefault(s => s != null && string.Equals(s.ShipId, shipId, StringComparison.Ordinal))
                   ?? ShipUpgradeData.GetDefault(shipId);
        }
    }
}
