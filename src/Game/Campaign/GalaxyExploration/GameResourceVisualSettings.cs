using System.Globalization;
using Data;
using Newtonsoft.Json;

namespace GalaxyExploration
{
    /// <summary>How rare a resource is among scan results. A row without an id stands for a plain currency by its type name.</summary>
    [Serializable]
    public sealed class GameResourceVisualSettings
    {
        [JsonProperty("id")] public string? Id;

        [JsonProperty("st")] public GameResourceType GameResourceType;

        [JsonProperty("rt")] public RareType RareType;

        public string GetId() => string.IsNullOrEmpty(Id) ? GameResourceType.ToString() : Id;

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "{0}: {1}, {2}: {3}, {4}: {5}", "Id", Id, "GameResourceType", GameResourceType, "RareType", RareType);
    }
}
