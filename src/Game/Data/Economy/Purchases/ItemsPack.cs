using Newtonsoft.Json;

namespace Data
{
    /// <summary>A number of one item: ship schemes of a hull, boosters, galaxy coordinates.</summary>
    [Serializable]
    public sealed class ItemsPack
    {
        public ItemsPack()
        {
        }

        public ItemsPack(string? id, int count)
        {
            Id = id;
            Count = count;
        }

        [JsonProperty("id")] public string? Id;

        [JsonProperty("c")] public int Count;
    }
}
