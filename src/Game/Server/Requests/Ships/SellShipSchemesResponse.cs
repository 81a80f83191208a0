using Data;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The answer of a scheme sale: the new scheme holdings and currency totals.</summary>
    [Serializable]
    public sealed class SellShipSchemesResponse
    {
        [JsonProperty("s")] public ShipSchemesData? SchemesData;

        [JsonProperty("c")] public CurrencyResponse? Currency;
    }
}
