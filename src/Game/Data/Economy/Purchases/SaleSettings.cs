using Data;
using Newtonsoft.Json;

namespace Purchases
{
    /// <summary>One entry of the "sales" document: a sale that replaces or hides bundles for a while.</summary>
    [Serializable]
    public sealed class SaleSettings
    {
        [JsonProperty("id")] public string? Id;

        [JsonProperty("enabled")] public bool Enabled;

        [JsonProperty("descriptionId")] public string? DescriptionId;

        [JsonProperty("pr")] public int Priority;

        /// <summary>Discount text; "0" hides the discount plate.</summary>
        [JsonProperty("saleValue")] public string? SaleValue;

        [JsonProperty("type")] public SaleType Type;

        [JsonProperty("creditsOnFirst")] public int CreditsOnFirst;

        /// <summary>Server time of a calendar sale's start; 0 starts the sale per player.</summary>
        [JsonProperty("timeOfStart")] public long TimeOfStart;

        /// <summary>How long the sale runs, in seconds.</summary>
        [JsonProperty("availableTime")] public long AvailableTime;

        [JsonProperty("cs")] public ConditionsSettings ConditionsSettings = new();

        [JsonProperty("purchasesOnSale")] public List<PurchaseOnSaleSettings> PurchasesOnSale = new();

        [JsonIgnore] public bool IsCalendar => TimeOfStart != 0;
    }
}
