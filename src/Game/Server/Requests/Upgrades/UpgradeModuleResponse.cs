using Data;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>Answer of "UpgradeModule": the new currency totals and the player's whole module record.</summary>
    [Serializable]
    public class UpgradeModuleResponse
    {
        [JsonProperty("s")] public long NewSoftValue;

        [JsonProperty("h")] public long NewHardValue;

        [JsonProperty("c")] public long NewChipsValue;

        [JsonProperty("g")] public long NewGoldChipsValue;

        [JsonProperty("md")] public ModulesData? ModulesData;

        /// <summary>The currency totals as the shared record.</summary>
        public CurrencyResponse ToCurrencyResponse() => new()
        {
            NewSoftValue = NewSoftValue,
            NewHardValue = NewHardValue,
            NewChipsValue = NewChipsValue,
            NewGoldChipsValue = NewGoldChipsValue,
        };
    }
}
