using Newtonsoft.Json;

namespace Data
{
    /// <summary>The special hull category of the ship purchase screen.</summary>
    [Serializable]
    public sealed class SpecialCategorySettings
    {
        /// <summary>Player level from which the category is shown.</summary>
        [JsonProperty("minLevel")] public int MinLevel = 10;

        /// <summary>Whether the category is put first.</summary>
        [JsonProperty("first")] public bool ShowFirst;
    }
}
