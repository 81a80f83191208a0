using Data;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>Answer of "GetShipUpgrades"; a missing "u" leaves an empty record, never null.</summary>
    [Serializable]
    public sealed class GetShipUpgradesResponse
    {
        [JsonProperty("u")] public ShipUpgradesData ShipUpgradesData = new();
    }
}
