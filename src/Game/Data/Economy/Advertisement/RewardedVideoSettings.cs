using Newtonsoft.Json;

namespace Advertisement
{
    /// <summary>An older rewarded-video record; no settings record holds it.</summary>
    [Serializable]
    public sealed class RewardedVideoSettings
    {
        [JsonProperty("maxLevel")] public int MaxLevel;

        [JsonProperty("rudevazid")] public int Rudevazid;

        [JsonProperty("coolDownMinutes")] public int CoolDownMinutes;

        [JsonProperty("attemptsCount")] public int AttemptsCount;
    }
}
