using Newtonsoft.Json;

namespace Data
{
    /// <summary>How often one credits pack was bought since the last reset. Entries compare by identity.</summary>
    [Serializable]
    public sealed class ExchangePackData
    {
        public ExchangePackData()
        {
        }

        public ExchangePackData(string? id, int count)
        {
            Id = id;
            Count = count;
        }

        [JsonProperty("id")] public string? Id;

        [JsonProperty("c")] public int Count;
    }
}
