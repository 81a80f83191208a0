using Newtonsoft.Json;

namespace Data
{
    /// <summary>A group of rows of a server loot table.</summary>
    [Serializable]
    public sealed class LootTableGroup
    {
        [JsonProperty("probability")] public float Probability;

        [JsonProperty("iterations")] public int Iterations;

        [JsonProperty("uniqueSelection")] public bool UniqueSelection;

        [JsonProperty("rows")] public List<LootTableRow> Rows = new();
    }
}
