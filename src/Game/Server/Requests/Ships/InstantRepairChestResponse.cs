using Newtonsoft.Json;
using Purchases;

namespace Server.Response
{
    /// <summary>The answer of a chest repair: the player's whole purchases record.</summary>
    [Serializable]
    public sealed class InstantRepairChestResponse
    {
        [JsonProperty("p")] public PurchasesData? Purchases;
    }
}
