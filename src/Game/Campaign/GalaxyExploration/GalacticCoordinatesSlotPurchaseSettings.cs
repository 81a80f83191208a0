using Newtonsoft.Json;

namespace GalaxyExploration
{
    /// <summary>One price bracket of bought storage slots: how many consecutive slots it covers and its price per slot number.</summary>
    [Serializable]
    public sealed class GalacticCoordinatesSlotPurchaseSettings
    {
        [JsonProperty("c")] public int SlotsCount;

        [JsonProperty("sc")] public int CreditsCostCoefficient;

        [JsonProperty("hc")] public int RudevazidCostCoefficient;
    }
}
