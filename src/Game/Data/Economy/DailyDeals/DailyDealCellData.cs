using Newtonsoft.Json;

namespace Data
{
    /// <summary>The player's state of one daily-deal cell.</summary>
    [Serializable]
    public sealed class DailyDealCellData
    {
        /// <summary>The item on offer.</summary>
        [JsonProperty("current")] public GameResource? CurrentItem;

        /// <summary>Carried for the server.</summary>
        [JsonProperty("used")] public List<int> UsedItems = new();

        /// <summary>Index of the current item in the cell's item list.</summary>
        [JsonProperty("idx")] public int ItemIndex;

        /// <summary>Purchases of this cell since the reset.</summary>
        [JsonProperty("pc")] public int PurchaseCount;

        /// <summary>Factor on the item's prices.</summary>
        [JsonProperty("pmod")] public float PriceModifier;
    }
}
