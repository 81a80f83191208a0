using Newtonsoft.Json;

namespace Data
{
    /// <summary>The purchase bonuses of the Rudevazid section.</summary>
    [Serializable]
    public sealed class IapBonusesSettings
    {
        [JsonProperty("firstPlace")] public bool FirstPlace;

        [JsonProperty("bonuses")] public List<IapBonusSettings> Bonuses = new();
    }
}
