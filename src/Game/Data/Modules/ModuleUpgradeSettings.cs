using Newtonsoft.Json;

namespace Data
{
    /// <summary>The level-up curves of a module: prices per module level and the upgrade points each level needs.</summary>
    [Serializable]
    public sealed class ModuleUpgradeSettings : AbstractUpgradeSettings
    {
        [JsonProperty("rmc")] public int RecommendedMaxCount;

        [JsonProperty("pks")] public List<PerkSettings>? Perks;

        [JsonProperty("sc")] public Function? SoftCost;

        [JsonProperty("hc")] public Function? HardCost;

        [JsonProperty("gcc")] public Function? GoldChipsCost;

        [JsonProperty("pc")] public Function? PointsCost;

        public ModuleUpgradeSettings()
        {
            FillNullValuesWithEmpty();
        }

        [JsonIgnore] public bool IsUpgradesExists => GetMaxLevel() > 0;

        public int GetSoftCost(int level) => Truncate(SoftCost, level);

        public int GetHardCost(int level) => Truncate(HardCost, level);

        public int GetGoldChipsCost(int level) => Truncate(GoldChipsCost, level);

        public int GetPointsCost(int level) => Truncate(PointsCost, level);

        public override int GetMinLevel() => 1;

        public override Function? GetLevelRequirement() => PointsCost;

        public override List<PerkSettings> GetPerks() => Perks ??= new List<PerkSettings>();

        /// <summary>The highest points threshold at or below the given points (capped at the level's own threshold).</summary>
        public int GetPointsCostCloseToPointsFromLeft(int level, int points)
        {
            points = Math.Min(points, GetRequiredPoints(level));
            var max = GetMaxLevel();
            if (max <= 0) return 0;
            var a = GetRequiredPoints(1);
            if (points < a) return 0;
            for (var l = 2; l <= max; l++)
            {
                var b = GetRequiredPoints(l);
                if (b > points) break;
                a = b;
            }
            return a;
        }

        public void FillNullValuesWithEmpty()
        {
            SoftCost ??= new Function();
            HardCost ??= new Function();
            GoldChipsCost ??= new Function();
            PointsCost ??= new Function();
            Perks ??= new List<PerkSettings>();
        }

        /// <summary>True when none of the four cost curves has two or more points.</summary>
        [JsonIgnore]
        public bool IsDefault => !HasLevels(SoftCost) && !HasLevels(HardCost) && !HasLevels(GoldChipsCost) && !HasLevels(PointsCost);

        /// <summary>A copy for writing a configuration: curves without level dependence and an empty perk list become null.</summary>
        public ModuleUpgradeSettings GetUpgradesForExport()
        {
            var copy = new ModuleUpgradeSettings
            {
                RecommendedMaxCount = RecommendedMaxCount,
                SoftCost = HasLevels(SoftCost) ? SoftCost : null,
                HardCost = HasLevels(HardCost) ? HardCost : null,
                GoldChipsCost = HasLevels(GoldChipsCost) ? GoldChipsCost : null,
                PointsCost = HasLevels(PointsCost) ? PointsCost : null,
                Perks = Perks is { Count: > 0 } ? Perks : null,
            };
            return copy;
        }

        private static bool HasLevels(Function? f) => f?.Points != null && f.Points.Length >= 2;

        private static int Truncate(Function? f, int level) => f == null ? 0 : (int)f.Calculate(level);
    }
}
