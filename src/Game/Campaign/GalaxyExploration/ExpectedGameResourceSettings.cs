using Data;
using Newtonsoft.Json;

namespace GalaxyExploration
{
    /// <summary>A group of resources that a scan of a kind gives or may give, as the info popup lists them.</summary>
    [Serializable]
    public sealed class ExpectedGameResourceSettings
    {
        [JsonProperty("t")] public ExpectedType Type;

        [JsonProperty("r")] public List<GameResourceRange> Resources = new();

        /// <summary>Resources not known yet (shown by name and tint).</summary>
        [JsonProperty("u")] public List<UnknownResourceSettings> UnknownResources = new();

        /// <summary>The group's panel says that only one of its resources comes.</summary>
        [JsonProperty("o")] public bool OneOf;
    }
}
