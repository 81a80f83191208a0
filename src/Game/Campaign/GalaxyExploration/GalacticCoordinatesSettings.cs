using Newtonsoft.Json;

namespace GalaxyExploration
{
    /// <summary>One kind of galaxy coordinates.</summary>
    [Serializable]
    public sealed class GalacticCoordinatesSettings
    {
        /// <summary>Also kept in the set of galaxies already shown to the player.</summary>
        public string? Id;

        public string? IconId;

        /// <summary>The loot table the server draws from.</summary>
        [JsonProperty("lt")] public string? LootTableId;
    }
}
