using Engine;
using Newtonsoft.Json;

namespace Data
{
    /// <summary>One credits pack of the shop's credits section: its Rudevazid price, its credits and its daily limit.</summary>
    [Serializable]
    public sealed class CreditsPackSettings
    {
        public const string DefaultColorString = "23E3E4";

        [JsonProperty("id")] public string? Id;

        [JsonProperty("hardPrice")] public int HardPrice;

        [JsonProperty("softReward")] public int SoftReward;

        /// <summary>Purchases allowed between two resets; 0 disables the pack, -1 means no limit.</summary>
        [JsonProperty("dayLimit")] public long DayLimit;

        /// <summary>This pack's price and reward define the exchange rate.</summary>
        [JsonProperty("ratioProvider")] public bool RatioProvider;

        [JsonProperty("iconId")] public string? IconId;

        /// <summary>Size of the reward picture in per cent.</summary>
        [JsonProperty("iconScale")] public float IconScale;

        [JsonProperty("iconColor")] public string? IconColor;

        [JsonIgnore] public bool IsPackDisabled => DayLimit == 0;

        [JsonIgnore] public bool IsPackLimitless => DayLimit == -1;

        public Color GetIconColor() => HtmlColors.Parse(IconColor, DefaultColorString);
    }
}
