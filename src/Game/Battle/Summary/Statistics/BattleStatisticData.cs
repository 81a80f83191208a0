/*
 * Holds the measured values of both sides in nested maps: ship id, property, target module id,
 * source key, then a list of floats. AppendStatistics merges another battle into this one side by
 * side through JoinStatistics, which walks the levels and lets GetOrAdd create whatever the
 * receiving map lacks.
 */
namespace Statistics
{
    /// <summary>The statistics of both sides of a battle, each a map from ship id to that ship's values.</summary>
    public sealed class BattleStatisticData
    {
        public Dictionary<string, ShipStatisticData> PlayerStatistics = new();
        public Dictionary<string, ShipStatisticData> EnemyStatistics = new();

        /// <summary>Adds another battle's statistics side by side.</summary>
        public void AppendStatistics(BattleStatisticData other)
        {
            if (other == null) throw new ArgumentNullException(nameof(other));
            JoinStatistics(PlayerStatistics, other.PlayerStatistics);
            JoinStatistics(EnemyStatistics, other.EnemyStatistics);
        }

        /// <summary>Merges statistics2 into statistics1: missing entries are created, value lists are concatenated.</summary>
        public static void JoinStatistics(Dictionary<string, ShipStatisticData> statistics1, Dictionary<string, ShipStatisticData> statistics2)
        {
            if (statistics1 == null) throw new ArgumentNullException(nameof(statistics1));
            if (statistics2 == null) throw new ArgumentNullException(nameof(statistics2));
            foreach (var (shipId, ship) in statistics2)
            {
                var intoShip = GetOrAdd(statistics1, shipId);
                foreach (var (property, modules) in ship)
                {
                    var intoModules = GetOrAdd(intoShip, property);
                    foreach (var (moduleId, values) in modules)
                    {
                        var intoValues = GetOrAdd(intoModules, moduleId);
                        // AddRange copies the floats into the receiver's own list, so the two
                        // battles share no list afterwards. [3, 5] joined with [2] becomes [3, 5,
                        // 2]; nothing is summed or deduplicated, so joining the same battle twice
                        // doubles its entries.
                        foreach (var (key, list) in values) GetOrAdd(intoValues, key).AddRange(list);
                    }
                }
            }
        }

        /// <summary>
        /// A created value is stored before it is returned, so the caller can fill it in place.
        /// </summary>
        private static TValue GetOrAdd<TKey, TValue>(Dictionary<TKey, TValue> map, TKey key) where TKey : notnull where TValue : new()
        {
            if (!map.TryGetValue(key, out var value))
            {
                value = new TValue();
                map[key] = value;
            }
            return value;
        }
    }
}
