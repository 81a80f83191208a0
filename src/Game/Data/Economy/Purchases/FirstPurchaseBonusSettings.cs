using Data;
using Newtonsoft.Json;

namespace Purchases
{
    /// <summary>A first-purchase bonus rule of a store bundle.</summary>
    [Serializable]
    public sealed class FirstPurchaseBonusSettings
    {
        [JsonProperty("c")] public ConditionsSettings Conditions = new();

        /// <summary>Factor on the bundle's Rudevazid for a first purchase.</summary>
        [JsonProperty("cm")] public float RudevazidModifier;
    }
}
