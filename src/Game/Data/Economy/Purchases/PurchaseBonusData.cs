using Newtonsoft.Json;

namespace Purchases
{
    /// <summary>The purchases counted for the purchase bonuses and the bonuses already claimed.</summary>
    [Serializable]
    public sealed class PurchaseBonusData
    {
        [JsonProperty("c")] public int PurchaseCount;

        /// <summary>Indices into the purchase bonus list of the Rudevazid shop.</summary>
        [JsonProperty("cb")] public List<int> ClaimedBonuses = new();
    }
}
