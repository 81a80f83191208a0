using Data;
using Newtonsoft.Json;

namespace ClassBattles
{
    /// <summary>The player's class-battle counters: when they reset next, and the battles each hull class has fought since.</summary>
    [Serializable]
    public sealed class ClassBattleData
    {
        /// <summary>Server seconds of the next reset of the counters; 0 while the server sent none.</summary>
        [JsonProperty("r")] public long NextResetTime;

        /// <summary>The free and paid battles of each hull class that fought since the last reset.</summary>
        [JsonProperty("c")] public List<CategoryData>? Categories;

        /// <summary>The counters of a hull class, or null when it fought no class battle since the last reset.</summary>
        public CategoryData? Find(ShipClass hullClass) => Categories?.FirstOrDefault(c => c != null && c.Category == hullClass);

        /// <summary>Every battle a hull class has fought since the last reset, free and paid (0 for one that fought none).</summary>
        public int BattlesOf(ShipClass hullClass) => Find(hullClass) is { } c ? c.FreeBattlesPlayed + c.PaidBattlesPlayed : 0;
    }
}
