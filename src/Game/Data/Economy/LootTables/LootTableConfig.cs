/*
 * Root object for the loot-table JSON, wrapping the list under its "lootTables" key.
 */
using Newtonsoft.Json;

namespace Data
{
    /// <summary>The server's loot tables.</summary>
    [Serializable]
    public sealed class LootTableConfig
    {
        [JsonProperty("lootTables")] public List<LootTable> LootTables = new();
    }
}
