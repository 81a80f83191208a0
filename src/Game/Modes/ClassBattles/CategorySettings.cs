using Data;
using Newtonsoft.Json;

namespace ClassBattles
{
    /// <summary>The class battles of one hull class: how many are free per period and what the first paid one costs.</summary>
    [Serializable]
    public sealed class CategorySettings
    {
        [JsonProperty("c")] public ShipClass Category;

        [JsonProperty("free")] public int FreeBattles;

        /// <summary>Credits for the first paid battle of a period; each further one costs this much more.</summary>
        [JsonProperty("soft")] public int CostInCredits;

        /// <summary>Chips of the class's reward, as the server's table has them; nothing on this side reads a rule from it.</summary>
        [JsonProperty("chip")] public int Chips;
    }
}
