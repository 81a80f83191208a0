using Engine;
using Newtonsoft.Json;

namespace GalaxyExploration
{
    /// <summary>A resource of a scan result that is not known yet: the colour it is shown in, its name and tip (text keys) and its count range.</summary>
    [Serializable]
    public sealed class UnknownResourceSettings
    {
        /// <summary>The tint of its placeholder icon (eight hexadecimal digits RGBA on the wire).</summary>
        [JsonProperty("c")] public Color Color = Color.White;

        [JsonProperty("n")] public string? Name;

        [JsonProperty("r")] public CountRange Range;

        [JsonProperty("t")] public string? Tip;
    }
}
