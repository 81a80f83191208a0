using Newtonsoft.Json;

namespace Data
{
    /// <summary>The upgrade curves of a hull: points per ship level, prices, parameters and perks.</summary>
    [Serializable]
    public sealed class ShipUpgradeSettings : AbstractUpgradeSettings
    {
        [JsonProperty("lr")] public Function LevelRequirement = new();

        [JsonProperty("c")] public Function CreditsPrice = new();

        [JsonProperty("pr")] public List<ShipParameterSettings> Parameters = new();

        [JsonProperty("pk")] public List<PerkSettings> Perks = new();

        [JsonProperty("rc")] public int RecommendedCount;

        public override int GetMinLevel() => 1;

        public override Function? GetLevelRequirement() => LevelRequirement;

        public override List<PerkSettings> GetPerks() => Perks;

        /// <summary>The first parameter with that id; the hull must have it.</summary>
        public ShipParameterSettings GetParameter(int id) => Parameters.First(p => p.Id == id);
    }
}
