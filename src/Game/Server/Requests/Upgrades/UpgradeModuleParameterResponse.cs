using Data;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>Answer of "UpgradeModuleParameter": besides the totals and records, the boosters left and whether the server granted it.</summary>
    [Serializable]
    public sealed class UpgradeModuleParameterResponse : UpgradeModuleResponse
    {
        [JsonProperty("bd")] public BoostersData? BoostersData;

        [JsonProperty("u")] public bool ParameterUpgraded;
    }
}
