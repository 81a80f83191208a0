/*
 * Describes one reward as an item id, a resource type and a count, all read from JSON.
 */
using Newtonsoft.Json;

namespace Data
{
    /// <summary>One reward of a purchase bonus.</summary>
    [Serializable]
    public sealed class BonusRewardSettings
    {
        [JsonProperty("id")] public string? Id;

        [JsonProperty("type")] public GameResourceType Type;

        [JsonProperty("count")] public int Count;
    }
}
