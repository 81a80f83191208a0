using Data;
using Tracking;

namespace Services
{
    /// <summary>
    /// The booster slots of the parameter upgrade analytics: for each booster type a fixed number of attributes (its
    /// selection limit), "ChanceBooster1", "ChanceBooster2", ..., each the id of the n-th booster of that type that
    /// was sent, or "NONE" for an unused slot.
    /// </summary>
    public static class BoosterAttributes
    {
        private static readonly (BoosterType Type, string Prefix)[] Slots =
        {
            (BoosterType.ModuleUpgradeProbability, "ChanceBooster"),
            (BoosterType.ModuleParameterUpgradeSoftPrice, "CreditsBooster"),
            (BoosterType.ModuleParameterUpgradeChipsPrice, "ChipBooster"),
        };

        /// <summary>The slot attributes in order; ids missing from the catalogue fill no slot.</summary>
        public static List<KeyValuePair<string, string>> For(IEnumerable<string>? boosterIds, BoostersSettings? catalogue)
        {
            catalogue ??= new BoostersSettings();
            var sent = (boosterIds ?? Array.Empty<string>()).Select(catalogue.GetBoosterSettings).Where(b => b != null).Select(b => b!).ToList();
            var result = new List<KeyValuePair<string, string>>();
            foreach (var (type, prefix) in Slots)
            {
                var ofType = sent.Where(b => b.Type == type).ToList();
                var limit = type switch
                {
                    BoosterType.ModuleUpgradeProbability => catalogue.ProbabilitySelectedBoostersMaxCount,
                    BoosterType.ModuleParameterUpgradeSoftPrice => catalogue.CreditsSelectedBoostersMaxCount,
                    _ => catalogue.ChipsSelectedBoostersMaxCount,
                };
                for (var i = 1; i <= limit; i++)
                    result.Add(new(prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                        i <= ofType.Count ? ofType[i - 1].Id ?? TrackerManager.None : TrackerManager.None));
            }
            return result;
        }

        public static TrackerManager.EventBuilder AddTo(TrackerManager.EventBuilder builder, IEnumerable<string>? boosterIds, BoostersSettings? catalogue)
        {
            ArgumentNullException.ThrowIfNull(builder);
            foreach (var (name, value) in For(boosterIds, catalogue)) builder.AddAttribute(name, value);
            return builder;
        }
    }
}
