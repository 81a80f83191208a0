using Newtonsoft.Json;

namespace Data
{
    /// <summary>The level curves of one module parameter: prices, value and success chance per level.</summary>
    [Serializable]
    public sealed class ParameterUpgradeSettings
    {
        public const int NoLevelsToUpgradeResult = -1;

        [JsonProperty("s")] public bool Special;

        [JsonProperty("rp")] public float RecommendedPriority;

        [JsonProperty("rml")] public float RecommendedMaxLevel;

        [JsonProperty("o")] public int OrderInScheme;

        [JsonProperty("sc")] public Function? SoftCost = new();

        [JsonProperty("hc")] public Function? HardCost = new();

        [JsonProperty("cc")] public Function? ChipsCost = new();

        [JsonProperty("v")] public Function? Value = new();

        [JsonProperty("p")] public Function? Probability = new();

        /// <summary>Cache of <see cref="MaxLevel"/>; 0 means not yet computed.</summary>
        [NonSerialized, JsonIgnore] public int MaxLevelValue;

        /// <summary>The last level of the value curve (its last x, truncated), or -1 without points; computed once.</summary>
        [JsonIgnore]
        public int MaxLevel
        {
            get
            {
                if (MaxLevelValue != 0) return MaxLevelValue;
                var points = Value?.Points;
                MaxLevelValue = points == null || points.Length == 0 ? NoLevelsToUpgradeResult : (int)points[^1].X;
                return MaxLevelValue;
            }
        }

        /// <summary>False for a special parameter; otherwise true when none of the five curves has two or more points.</summary>
        [JsonIgnore]
        public bool IsDefault =>
            !Special && !HasLevels(SoftCost) && !HasLevels(HardCost) && !HasLevels(ChipsCost) && !HasLevels(Value) && !HasLevels(Probability);

        /// <summary>In place: curves that are present but carry no level dependence become null.</summary>
        public void ConfigureForExport()
        {
            if (SoftCost != null && !HasLevels(SoftCost)) SoftCost = null;
            if (HardCost != null && !HasLevels(HardCost)) HardCost = null;
            if (ChipsCost != null && !HasLevels(ChipsCost)) ChipsCost = null;
            if (Value != null && !HasLevels(Value)) Value = null;
            if (Probability != null && !HasLevels(Probability)) Probability = null;
        }

        private static bool HasLevels(Function? f) => f?.Points != null && f.Points.Length >= 2;
    }
}
