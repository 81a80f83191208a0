/*
 * Defines the names, targets and ids with which the achievements record counts progress, and wraps
 * the seven daily counters as properties. Each property reads its value with Get and writes it
 * through Set together with its target as the cap. The event handlers raise these counters and
 * compare running totals with the step tables to unlock achievements. A daily counter therefore
 * needs a key, a target, a property and a line in each of the three methods that treat them all.
 */
namespace QuestSystem
{
    public sealed partial class Achievements
    {
        /// <summary>
        /// These strings are the keys under which values are stored, and the server's statistics
        /// are merged by the same names at login. A changed spelling would leave the earlier values
        /// unread.
        /// </summary>
        public const string ShipsLost = "ShipsLost";
        public const string ShipsDestroyed = "ShipsDestroyed";
        public const string BattlesWon = "BattlesWon";
        public const string BattlesLost = "BattlesLost";
        public const string WinStreak = "WinStreak";
        public const string ShipsBuilt = "ShipsBuilt";
        public const string TechsUnlocked = "TechsUnlocked";
        public const string TopRating = "TopRating";
        public const string ShipSeen = "ShipSeen";
        /// <summary>
        /// Read back after the login's merge and cast to the Genders enum, so the stored number
        /// must match that enum's values.
        /// </summary>
        public const string Gender = "gender";
        public const string FlowStateKey = "ftf";

        /// <summary>
        /// Upper and lower case differ between these keys and matter, as the statistics are
        /// compared ordinally.
        /// </summary>
        public const string Daily20BattlesKey = "Daily20Battles";
        public const string Daily10BattlesWinKey = "Daily10BattlesWin";
        public const string DailyWins3Key = "dailyWins3";
        public const string Daily2BattleFlotillasKey = "daily2BattleFlotillas";
        public const string DailyLosingKey = "dailyLosing";
        public const string DailyClaimRewardsFriendsKey = "dailyClaimRewardsFriends";
        public const string DailyFreePurchasesKey = "dailyFreePurchases";

        /// <summary>
        /// The target is 12 and not the 20 in the name; likewise Daily10BattlesWin is complete at
        /// 5. Rely on the constants, not on the names.
        /// </summary>
        public const int Daily20BattlesToComplete = 12;
        public const int Daily10BattlesWinToComplete = 5;
        /// <summary>
        /// Below this target a defeat sets the counter back to 0; once 3 is reached, defeats leave
        /// it alone.
        /// </summary>
        public const int DailyWins3ToComplete = 3;
        public const int Daily2BattleFlotillasToComplete = 2;
        public const int DailyLosingToComplete = 1;
        public const int DailyClaimRewardsFriendsToComplete = 1;
        public const int DailyFreePurchasesToComplete = 1;

        /// <summary>Enemy ships destroyed in all: "sbu" + the count.</summary>
        private static readonly int[] ShipsDestroyedSteps = { 50, 100, 250, 1000, 5000, 10000 };

        /// <summary>Victories in a row: "ws" + the count.</summary>
        private static readonly int[] WinStreakSteps = { 1, 3, 5, 10, 15, 25 };

        /// <summary>Technologies unlocked: "tu" + the count.</summary>
        private static readonly int[] TechSteps = { 10, 20, 30, 40, 50 };

        /// <summary>
        /// Unlocked by a victory with a LevelDifference below -8, so -9 counts and -8 does not.
        /// </summary>
        public const string BeatHigherLevelId = "bhls";
        /// <summary>
        /// Needs a victory in a battle with a Duration above 120.
        /// </summary>
        public const string LongBattleId = "sbf2m";
        public const string BeatSeveralShipsId = "bsws";
        /// <summary>
        /// The mirror case: a defeat with a LevelDifference above 8.
        /// </summary>
        public const string LostToLowerLevelId = "ltlls";
        /// <summary>
        /// Unlocked once the player's rating is above 9999.
        /// </summary>
        public const string HighRatingId = "r10000";
        public const string FirstBuildId = "fsb";

        public int Daily20Battles
        {
            get => Get(Daily20BattlesKey);
            set => Set(Daily20BattlesKey, value, Daily20BattlesToComplete);
        }

        public int Daily10BattlesWin
        {
            get => Get(Daily10BattlesWinKey);
            set => Set(Daily10BattlesWinKey, value, Daily10BattlesWinToComplete);
        }

        public int DailyWins3
        {
            get => Get(DailyWins3Key);
            set => Set(DailyWins3Key, value, DailyWins3ToComplete);
        }

        /// <summary>
        /// The handler for ended flotilla battles adds one without checking the target first, so
        /// the cap passed to Set is what holds this at 2.
        /// </summary>
        public int Daily2BattleFlotillas
        {
            get => Get(Daily2BattleFlotillasKey);
            set => Set(Daily2BattleFlotillasKey, value, Daily2BattleFlotillasToComplete);
        }

        public int DailyLosing
        {
            get => Get(DailyLosingKey);
            set => Set(DailyLosingKey, value, DailyLosingToComplete);
        }

        public int DailyClaimRewardsFriends
        {
            get => Get(DailyClaimRewardsFriendsKey);
            set => Set(DailyClaimRewardsFriendsKey, value, DailyClaimRewardsFriendsToComplete);
        }

        public int DailyFreePurchases
        {
            get => Get(DailyFreePurchasesKey);
            set => Set(DailyFreePurchasesKey, value, DailyFreePurchasesToComplete);
        }

        /// <summary>All seven daily counters back to 0, then an upload.</summary>
        public void ResetDaily()
        {
            Daily20Battles = 0;
            Daily10BattlesWin = 0;
            DailyWins3 = 0;
            Daily2BattleFlotillas = 0;
            DailyLosing = 0;
            DailyClaimRewardsFriends = 0;
            DailyFreePurchases = 0;
            UploadFile(false);
        }

        /// <summary>Developer hook: every daily counter at its cap.</summary>
        public void CheatCompleteDaily()
        {
            Daily20Battles = Daily20BattlesToComplete;
            Daily10BattlesWin = Daily10BattlesWinToComplete;
            DailyWins3 = DailyWins3ToComplete;
            Daily2BattleFlotillas = Daily2BattleFlotillasToComplete;
            DailyLosing = DailyLosingToComplete;
            DailyClaimRewardsFriends = DailyClaimRewardsFriendsToComplete;
            DailyFreePurchases = DailyFreePurchasesToComplete;
            // Saving comes first and stamps the record with the current nickname and time before
            // the upload is requested.
            SaveFile();
            UploadFile(false);
        }

        /// <summary>Developer hook: one more on every daily counter (capped).</summary>
        public void CheatProgressDaily()
        {
            // Each ++ reads through Get and writes back through Set with the cap. From zero, one
            // call completes the counters with a target of 1, while Daily20Battles needs twelve.
            Daily20Battles++;
            Daily10BattlesWin++;
            DailyWins3++;
            Daily2BattleFlotillas++;
            DailyLosing++;
            DailyClaimRewardsFriends++;
            DailyFreePurchases++;
            SaveFile();
            UploadFile(false);
        }
    }
}
