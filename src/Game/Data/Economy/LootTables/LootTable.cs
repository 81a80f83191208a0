using Newtonsoft.Json;

namespace Data
{
    /// <summary>One server loot table, named by id from the galaxy coordinates and event league settings.</summary>
    [Serializable]
    public sealed class LootTable
    {
        [JsonProperty("id")] public string? Id;

        [JsonProperty("groups")] public List<LootTableGroup> Groups = new();
    }
}
