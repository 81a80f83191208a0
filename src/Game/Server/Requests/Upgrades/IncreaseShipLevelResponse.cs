using Data;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>Answer of "IncreaseShipLevel": the new totals and the player's ship upgrades.</summary>
    [Serializable]
    public sealed class IncreaseShipLevelResponse
    {
        [JsonProperty("c")] public CurrencyResponse CurrencyResponse = new();

        [JsonProperty("u")] public ShipUpgradesData ShipUpgradesData = new();
    }
}
