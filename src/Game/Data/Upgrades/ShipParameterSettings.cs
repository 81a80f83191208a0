/*
 * Describes one hull parameter by id, prices, probability and bonus curve, and answers the
 * AbstractParameterSettings questions from these fields. ShipUpgradeSettings looks entries up by
 * Id and takes the first match, so a later duplicate is not found.
 */
using Newtonsoft.Json;

namespace Data
{
    /// <summary>One upgradable parameter of a hull.</summary>
    [Serializable]
    public sealed class ShipParameterSettings : AbstractParameterSettings
    {
        /// <summary>
        /// False is left out when written, and a missing member leaves the field false.
        /// </summary>
        [JsonProperty("sp", DefaultValueHandling = DefaultValueHandling.Ignore)] public bool IsSpecial;

        [JsonProperty("i")] public int Id;

        [JsonProperty("m")] public ModifierSettings Modifier = new();

        [JsonProperty("c")] public Function CreditsPrice = new();

        [JsonProperty("s")] public Function SchemesPrice = new();

        [JsonProperty("p")] public Function Probability = new();

        [JsonProperty("rp")] public int RecommendedPriority;

        [JsonProperty("rl")] public int RecommendedMaxLevel;

        [JsonIgnore] public string Description => Modifier.Description;

        [JsonIgnore] public override string Tooltip => Modifier.Tooltip;

        public override bool GetIsSpecial() => IsSpecial;

        public override int GetId() => Id;

        public override Function? GetProbability() => Probability;

        /// <summary>
        /// The bonus curve sets the limit; RecommendedMaxLevel and the price curves play no part in
        /// it.
        /// </summary>
        public override int GetMaxLevel() => Modifier.GetMaxLevel();
    }
}
