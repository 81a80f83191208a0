using Newtonsoft.Json;

namespace ClassBattles
{
    /// <summary>The player's class-battle counters: when they reset next, and the battles each hull class has fought since.</summary>
    [Serializable]
    public sealed class ClassBattleData
    {
        /// <summary>Server seconds of the next reset of the counters.</summary>
        [JsonProperty("r")] public long NextResetTime;

        /// <summary>Battles fought since the last reset, by hull class number (as text).</summary>
        [JsonProperty("c")] public Dictionary<string, int>? Categories;

        /// <summary>The battles a hull class has fought since the last reset (0 for one that fought none).</summary>
        public int BattlesOf(int hullClass) => Categories != null && Categories.TryGetValue(hullClass.ToString(System.Globalization.CultureInfo.InvariantCulture), out var n) ? n : 0;
    }
}
