using Newtonsoft.Json;

/// <summary>A range of counts, both ends included.</summary>
[Serializable]
public struct CountRange
{
    [JsonProperty("min")] public int Min;

    [JsonProperty("max")] public int Max;
}
