using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>A league's factor on the points of a grind-time event.</summary>
    [Serializable]
    public sealed class LeagueGrindSettings
    {
        [JsonProperty("id")] public string? Id;

        [JsonProperty("rpm")] public float RewardPointsModifier = 1f;
    }
}
