/*
 * Fixes the strings that go into an analytics record as its kind, and gathers them in one set for
 * membership checks.
 */
namespace Platform.Analytics
{
    /// <summary>The kinds of call the analytics services take, as they are written and sent.</summary>
    public static class AnalyticsCallKind
    {
        public const string Start = "start";
        public const string Event = "event";
        public const string TutorialStep = "tutorialStep";
        public const string LevelUp = "levelUp";
        public const string Revenue = "revenue";
        public const string InAppPurchase = "inAppPurchase";
        public const string CurrencyAccrual = "currencyAccrual";
        public const string UserId = "userId";
        public const string CurrentLevel = "currentLevel";
        public const string UserProperty = "userProperty";
        public const string IncreaseProperty = "increaseProperty";

        /// <summary>
        /// Filled by hand, so a new constant must be added here too. Matching is ordinal and
        /// case-sensitive: "levelUp" is in the set, "LevelUp" is not.
        /// </summary>
        public static readonly IReadOnlySet<string> All = new HashSet<string>(StringComparer.Ordinal)
        {
            Start, Event, TutorialStep, LevelUp, Revenue, InAppPurchase, CurrencyAccrual, UserId, CurrentLevel, UserProperty, IncreaseProperty,
        };
    }
}
