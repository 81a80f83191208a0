using Newtonsoft.Json;

namespace Data
{
    /// <summary>Warp jump tunables (configuration member "warp").</summary>
    [Serializable]
    public sealed class WarpSettings
    {
        /// <summary>Shortest jump, relative to the ship's average weapon range.</summary>
        [JsonProperty("minDistanceCoeff")] public float MinDistanceCoeff;

        /// <summary>Longest jump, relative to the ship's average weapon range.</summary>
        [JsonProperty("maxDistanceCoeff")] public float MaxDistanceCoeff;

        /// <summary>How far, in degrees, the jump may turn to the left of its base direction.</summary>
        [JsonProperty("leftCircleLimit")] public int LeftCircleLimit;

        /// <summary>How far, in degrees, the jump may turn to the right of its base direction.</summary>
        [JsonProperty("rightCircleLimit")] public int RightCircleLimit;
    }
}
