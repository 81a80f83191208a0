using GalaxyExploration;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>Answer of "BuySlotAndKeepCoordinates": the player's whole galaxy-exploration record and the new balances.</summary>
    [Serializable]
    public sealed class BuyGalaxySlotResponse
    {
        [JsonProperty("d")] public GalaxyExplorationData? Data;

        [JsonProperty("c")] public CurrencyResponse? Currency;
    }
}
