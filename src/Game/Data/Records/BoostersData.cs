using Newtonsoft.Json;

namespace Data
{
    /// <summary>The player's booster stock; arrives whole and replaces the previous record.</summary>
    [Serializable]
    public sealed class BoostersData
    {
        [JsonProperty("boosters")] public List<BoosterData> Boosters = new();
    }
}
