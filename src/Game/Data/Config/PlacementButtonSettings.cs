using Newtonsoft.Json;

namespace Data
{
    /// <summary>The placement button: the placement it shows, its picture and colour, and the wait between two shows.</summary>
    [Serializable]
    public sealed class PlacementButtonSettings
    {
        public const string DefaultColorString = "F2A33A";

        [JsonProperty("iid")] public string? IconId;

        /// <summary>Hex colour of the icon and background ("RRGGBB").</summary>
        [JsonProperty("ic")] public string? IconColor;

        [JsonProperty("pid")] public string? PlacementId;

        /// <summary>Seconds the button waits after a show before it can show the placement again.</summary>
        [JsonProperty("td")] public int TimerDuration;

        public Engine.Color GetIconColor() => HtmlColors.Parse(IconColor, DefaultColorString);
    }
}
