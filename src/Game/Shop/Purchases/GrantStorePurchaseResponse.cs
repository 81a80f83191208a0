/*
 * Maps the server's JSON answer through short keys; a key missing from it leaves its field at the
 * default, null for Data.
 */
using Newtonsoft.Json;

namespace Purchases
{
    /// <summary>The server's grant of a store purchase.</summary>
    [Serializable]
    public sealed class GrantStorePurchaseResponse
    {
        [JsonProperty("d")] public Dictionary<string, object?>? Data;

        [JsonProperty("ftg")] public bool FirstTimeGrant;

        [JsonProperty("ncftg")] public bool NonConsumableFirstTimeGrant;

        [JsonProperty("usd")] public decimal UsdPrice;
    }
}
