using Newtonsoft.Json;

namespace Social
{
    /// <summary>A VK list answer: the total count and the items.</summary>
    [Serializable]
    public sealed class VKList<T>
    {
        [JsonProperty("count")] public int Count;

        [JsonProperty("items")] public List<T> Items = new();
    }
}
