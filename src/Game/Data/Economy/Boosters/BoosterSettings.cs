using Newtonsoft.Json;

namespace Data
{
    /// <summary>One catalogue entry of the boosters: what it changes and by how much.</summary>
    [Serializable]
    public sealed class BoosterSettings
    {
        public const string DefaultColorString = "23E3E4";

        /// <summary>The booster id, also the item id of the booster entity.</summary>
        [JsonProperty("id")] public string? Id;

        [JsonProperty("c")] public string? Color;

        /// <summary>Carried for the server.</summary>
        [JsonProperty("hc")] public int HardCost;

        /// <summary>Carried for the server.</summary>
        [JsonProperty("sc")] public int SoftCost;

        /// <summary>Text key of the name.</summary>
        [JsonProperty("n")] public string? Name;

        [JsonProperty("iid")] public string? IconId;

        [JsonProperty("t")] public BoosterType Type;

        /// <summary>Factor on the base value; 1 has no effect.</summary>
        [JsonProperty("m")] public float Multiplier = 1f;

        /// <summary>Amount added to the base value; 0 has no effect.</summary>
        [JsonProperty("i")] public float Increment;

        [JsonIgnore] public bool IsMultiplierEnabled => Multiplier != 1f;

        [JsonIgnore] public bool IsIncrementEnabled => Increment != 0f;

        public Engine.Color GetColor() => HtmlColors.Parse(Color, DefaultColorString);
    }
}
