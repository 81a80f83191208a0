/*
 * Holds balances after the operation, not changes; a key missing from the JSON leaves its total at
 * 0.
 */
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The new currency totals of an answer.</summary>
    [Serializable]
    public sealed class CurrencyResponse
    {
        [JsonProperty("s")] public long NewSoftValue;

        [JsonProperty("h")] public long NewHardValue;

        [JsonProperty("c")] public long NewChipsValue;

        [JsonProperty("g")] public long NewGoldChipsValue;
    }
}
