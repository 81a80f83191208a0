using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>The points a grind-time event pays for one kind of action.</summary>
    [Serializable]
    public sealed class GrindActionSettings
    {
        [JsonProperty("t")] public GrindActionType Type;

        [JsonProperty("rp")] public int RewardPoints;
    }
}
