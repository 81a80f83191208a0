using Data;
using GalaxyExploration;
using Newtonsoft.Json;
using Server.Response;

namespace Server.Response
{
    /// <summary>The answer of galaxy coordinates bought in the shop: the exploration record, the new totals and what was gained.</summary>
    [Serializable]
    public sealed class PurchaseGalaxyCoordinatesViaShopResponse
    {
        [JsonProperty("d")] public GalaxyExplorationData? Data;

        [JsonProperty("c")] public CurrencyResponse? Currency;

        [JsonProperty("r")] public ItemsPack? Result;
    }
}
