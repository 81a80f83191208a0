using GalaxyExploration;
using Newtonsoft.Json;
using Server.Response;

namespace Server.Request
{
    /// <summary>The answer to a paid refill: the new exploration record and the new balances.</summary>
    [Serializable]
    public sealed class RestoreScannerEnergyResponse
    {
        [JsonProperty("d")] public GalaxyExplorationData? Data;

        [JsonProperty("c")] public CurrencyResponse? Currency;
    }
}
