using Newtonsoft.Json;

namespace Data
{
    /// <summary>The player's research state: researched hulls and schemes held per hull.</summary>
    [Serializable]
    public sealed class ShipSchemesData
    {
        [JsonProperty("unlocked")] public List<ShipUnlockData> UnlockedShips = new();

        [JsonProperty("schemes")] public List<SchemeData> Schemes = new();
    }
}
