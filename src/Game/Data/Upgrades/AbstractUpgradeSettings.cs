using Utils;
namespace Data
{
    /// <summary>The level table of an upgradable object (module or hull): a level is reached when the points reach its requirement.</summary>
    [Serializable]
    public abstract class AbstractUpgradeSettings : IUpgradeSettings
    {
        /// <summary>The last level of the requirement curve, or the minimum level without a curve.</summary>
        public virtual int GetMaxLevel()
        {
            var curve = GetLevelRequirement();
            return curve != null ? curve.GetMaxLevel() : GetMinLevel();
        }

        /// <summary>Points needed for a level, rounded to the nearest integer (ties to even); 0 above the last level.</summary>
        public virtual int GetRequiredPoints(int level)
        {
            if (level > GetMaxLevel()) return 0;
            var curve = GetLevelRequirement();
            return curve == null ? 0 : RoundToInt(curve.Calculate(level));
        }

        public abstract int GetMinLevel();

        public abstract Function? GetLevelRequirement();

        public abstract List<PerkSettings> GetPerks();

        /// <summary>The largest level threshold that the value reaches, with the value first capped at the threshold of the current level.</summary>
        public int GetClosestLowerBound(int level, int value)
        {
            var curve = GetLevelRequirement();
            if (curve?.Points == null || curve.Points.Length == 0) return 0;
            value = Math.Min(value, RoundToInt(curve.Calculate(level)));
            for (var l = GetMaxLevel(); l >= GetMinLevel(); l--)
            {
                var threshold = RoundToInt(curve.Calculate(l));
                if (value >= threshold) return threshold;
            }
            return 0;
        }

        protected static int RoundToInt(float value) => MathH.RoundToInt(value);
    }
}
