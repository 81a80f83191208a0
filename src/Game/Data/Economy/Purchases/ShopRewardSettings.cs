/*
 * Gathers what a purchase grants into one JSON-mapped object: currency amounts, counted item
 * packs, plain id lists and an optional chest. The lists start empty, while the chest starts as
 * null.
 */
using Data;
using Newtonsoft.Json;

namespace Purchases
{
    /// <summary>The contents of a purchase, an offer or a chest purchase.</summary>
    [Serializable]
    public sealed class ShopRewardSettings
    {
        [JsonProperty("soft")] public int Soft;

        [JsonProperty("hard")] public int Hard;

        [JsonProperty("chips")] public int Chips;

        [JsonProperty("goldChips")] public int GoldChips;

        [JsonProperty("schemes")] public List<ItemsPack> Schemes = new();

        [JsonProperty("boosters")] public List<ItemsPack> Boosters = new();

        [JsonProperty("coordinates")] public List<ItemsPack> Coordinates = new();

        [JsonProperty("shipIds")] public List<string> ShipIds = new();

        /// <summary>Carried for the server.</summary>
        [JsonProperty("modifyShipIds")] public List<string> ModifyShipIds = new();

        [JsonProperty("moduleIds")] public List<string> ModuleIds = new();

        [JsonProperty("shipSkins")] public List<ShipSkinPair> ShipSkins = new();

        [JsonProperty("chestSettings")] public ChestSettings? ChestSettings;

        /// <summary>
        /// A chest without a positive duration counts as absent: Duration 0 gives false, 3600 gives
        /// true. The null test comes first because reading Duration on null would throw.
        /// </summary>
        [JsonIgnore] public bool IsChestExists => ChestSettings != null && ChestSettings.Duration > 0;
    }
}
