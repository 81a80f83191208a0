using Newtonsoft.Json;

namespace GalaxyExploration
{
    /// <summary>One kind of galaxy coordinates: its scan cost, type, league and look; the loot table and prices are the server's.</summary>
    [Serializable]
    public sealed class GalacticCoordinatesSettings
    {
        /// <summary>Also kept in the set of galaxies already shown to the player.</summary>
        [JsonProperty("id")] public string? Id;

        /// <summary>The loot table the server draws from.</summary>
        [JsonProperty("lt")] public string? LootTableId;

        /// <summary>Energy units one scan takes.</summary>
        [JsonProperty("sc")] public int ScanningCost;

        [JsonProperty("t")] public GalacticCoordinatesType Type;

        /// <summary>The league the kind belongs to.</summary>
        [JsonProperty("l")] public string? LeagueId;

        /// <summary>The kind's sprite and the name of its galaxy picture.</summary>
        [JsonProperty("i")] public string? IconId;

        /// <summary>What a scan gives for sure and what it may give, group by group.</summary>
        [JsonProperty("r")] public List<ExpectedGameResourceSettings> ExpectedGameResources = new();

        [JsonProperty("s")] public int CostInCredits;

        [JsonProperty("h")] public int CostInRudevazid;
    }
}
