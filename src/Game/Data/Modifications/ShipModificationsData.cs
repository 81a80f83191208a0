/*
 * Finds which modifications the player has bought for a hull by searching two lists in order, the
 * first matching record winning. Main hulls match on the main id, support hulls on main and
 * support id together, as ShipModificationData splits them. The mask methods build on these
 * lookups and turn a missing record into 0.
 */
using Newtonsoft.Json;

namespace Data
{
    /// <summary>The player's bought hull modifications: main hulls, and support hulls per main hull (login key "shipModifications").</summary>
    [Serializable]
    public sealed class ShipModificationsData
    {
        [JsonProperty("mainMods")] public List<ShipModificationData> MainShipModifications = new();

        [JsonProperty("supportMods")] public List<ShipModificationData> SupportShipModifications = new();

        public ShipModificationData? GetMain(string? shipId)
        {
            if (string.IsNullOrEmpty(shipId)) throw new ArgumentException("Value cannot be null or empty.", nameof(shipId));
            return MainShipModifications?.FirstOrDefault(m => m != null && string.Equals(m.MainBlueprintId, shipId, StringComparison.Ordinal));
        }

        public ShipModificationData? GetSupport(string? mainShipId, string? supportShipId)
        {
            if (string.IsNullOrEmpty(mainShipId)) throw new ArgumentException("Ship id cannot be null or empty.", nameof(mainShipId));
            // A record with id "a/b" matches main "a" with support "b". A null support id matches
            // nothing, since a record without that piece holds an empty string.
            return SupportShipModifications?.FirstOrDefault(m => m != null
                && string.Equals(m.MainBlueprintId, mainShipId, StringComparison.Ordinal)
                && string.Equals(m.SupportBlueprintId, supportShipId, StringComparison.Ordinal));
        }

        public int GetMainModMask(string? mainShipId)
        {
            if (string.IsNullOrEmpty(mainShipId)) throw new ArgumentException("Ship id cannot be null or empty.", nameof(mainShipId));
            // Mask 5 (binary 101) means modifications 0 and 2 are bought.
            return GetMain(mainShipId)?.ModMask ?? 0;
        }

        public int GetSupportModMask(string? mainShipId, string? supportShipId)
        {
            if (string.IsNullOrEmpty(mainShipId)) throw new ArgumentException("Main ship id cannot be null or empty.", nameof(mainShipId));
            if (string.IsNullOrEmpty(supportShipId)) throw new ArgumentException("Support ship id cannot be null or empty.", nameof(supportShipId));
            return GetSupport(mainShipId, supportShipId)?.ModMask ?? 0;
        }
    }
}
