using Data;
using Newtonsoft.Json;

namespace ClassBattles
{
    /// <summary>One hull class's class battles since the last reset: the free ones and the ones paid for.</summary>
    [Serializable]
    public sealed class CategoryData
    {
        [JsonProperty("c")] public ShipClass Category;

        [JsonProperty("f")] public int FreeBattlesPlayed;

        [JsonProperty("p")] public int PaidBattlesPlayed;
    }
}
