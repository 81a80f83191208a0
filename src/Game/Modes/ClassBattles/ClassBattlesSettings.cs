using Data;
using Newtonsoft.Json;

namespace ClassBattles
{
    /// <summary>When class battles show and open, each hull class's free battles and price, and the rating each level band needs.</summary>
    [Serializable]
    public sealed class ClassBattlesSettings
    {
        /// <summary>From this level the battle button opens the mode selection.</summary>
        [JsonProperty("previewLevel")] public int PreviewLevel = 10;

        /// <summary>From this level class battles can be played.</summary>
        [JsonProperty("requiredLevel")] public int RequiredLevel = 15;

        [JsonProperty("categories")] public List<CategorySettings> Categories = new();

        [JsonProperty("levelLimits")] public List<LimitationData> LevelLimits = new();

        /// <summary>The row of a hull class, or null when it has none.</summary>
        public CategorySettings? GetCategorySettings(ShipClass hullClass) => Categories.FirstOrDefault(c => c != null && c.Category == hullClass);
    }
}
