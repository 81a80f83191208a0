using Newtonsoft.Json;

namespace Data
{
    /// <summary>The booster catalogue and how many boosters of each type one upgrade may carry.</summary>
    [Serializable]
    public sealed class BoostersSettings
    {
        [JsonProperty("boosters")] public List<BoosterSettings> Boosters = new();

        [JsonProperty("psbmc")] public int ProbabilitySelectedBoostersMaxCount;

        [JsonProperty("csbmc")] public int CreditsSelectedBoostersMaxCount;

        [JsonProperty("chsbmc")] public int ChipsSelectedBoostersMaxCount;

        /// <summary>The first entry with that id (ordinal), or null.</summary>
        public BoosterSettings? GetBoosterSettings(string? id)
        {
            foreach (var booster in Boosters)
                if (string.Equals(booster.Id, id, StringComparison.Ordinal)) return booster;
            return null;
        }
    }
}
