using Newtonsoft.Json;

namespace ClassBattles
{
    /// <summary>A level band's rating requirement: players up to <see cref="maxLevel"/> need at least <see cref="minRating"/>.</summary>
    [Serializable]
    public sealed class LimitationData
    {
        [JsonProperty("maxLevel")] public int maxLevel;

        [JsonProperty("minRating")] public int minRating;
    }
}
