using Data;
using Engine;
using Newtonsoft.Json;

namespace SpecialOffers
{
    /// <summary>A title offer of the shop: a banner with a title and purchases, on calendar dates or a per-player timer.</summary>
    [Serializable]
    public sealed class TitleOfferSettings
    {
        public const string DefaultColorString = "FFD300";

        [JsonProperty("id")] public string? Id;

        [JsonProperty("titleId")] public string? TitleId;

        [JsonProperty("subtitleId")] public string? SubtitleId;

        [JsonProperty("titleColor")] public string? TitleColor;

        /// <summary>Server time of a calendar offer's start; 0: no start bound.</summary>
        [JsonProperty("startDate")] public long StartDate;

        /// <summary>Server time of a calendar offer's end; 0 or less: no end.</summary>
        [JsonProperty("endDate")] public long EndDate;

        /// <summary>Seconds a timed offer runs from the player's start; 0: a calendar offer.</summary>
        [JsonProperty("time")] public long Time;

        [JsonProperty("infoPrefabId")] public string? InfoTemplateId;

        [JsonProperty("purchases")] public List<TitleOfferPurchaseSettings> Purchases = new();

        [JsonProperty("conditions")] public ConditionsSettings Conditions = new();

        [JsonIgnore] public bool HasTimer => Time > 0;

        public Color GetTitleColor() => HtmlColors.Parse(TitleColor, DefaultColorString);
    }
}
