using Data;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>Answer of "UpgradeShipParameter": whether the server granted it, the new totals, schemes and ship upgrades.</summary>
    [Serializable]
    public sealed class UpgradeShipResponse
    {
        [JsonProperty("s")] public bool Success;

        [JsonProperty("c")] public CurrencyResponse CurrencyResponse = new();

        [JsonProperty("sd")] public ShipSchemesData SchemesData = new();

        /// <summary>Used only when <see cref="Success"/> is set.</summary>
        [JsonProperty("u")] public ShipUpgradesData? ShipUpgradesData;
    }
}
