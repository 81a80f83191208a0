namespace Data
{
    /// <summary>Stored flags shared by several screens. None of the writes saves the store; the engine persists it.</summary>
    public static class Prefs
    {
        /// <summary>Whether the opening of the daily-tab lock was shown.</summary>
        public static readonly PrefsBoolValue DailyUnlockShown = "DailyUnlockShown";

        /// <summary>Whether the ship-builds tutorial popup was shown.</summary>
        public static readonly PrefsBoolValue ShipBuildsTutorialShown = "ShipBuildsTutorial";

        /// <summary>Whether the free-for-all guide was shown.</summary>
        public static readonly PrefsBoolValue FFAGuideShown = "FfaGuideShown";

        public static T Get<T>(PrefsValue<T> prefsValue) => prefsValue.Value;

        public static void Set<T>(PrefsValue<T> prefsValue, T value) => prefsValue.Value = value;
    }
}
