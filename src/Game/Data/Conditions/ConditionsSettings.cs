/*
 * Tests a player against limits read from JSON, and can also change a player model to fit them.
 * CheckPlayer runs the single Check methods in turn and stops at the first that fails; the numeric
 * ones share CheckInterval, while install attribution is handed to ConversionFilters.
 * ConfigurePlayerToBeApproved goes the other way and writes values into the player, using Fit for
 * the numeric bounds. Bounds left at 0 and lists left empty refuse no one, so a filter needs only
 * the members it cares about.
 */
using Newtonsoft.Json;
using Services;
using Tracking;

namespace Data
{
    /// <summary>
    /// One player filter: inclusive lower and upper bounds (0 or below means no bound), accepted player groups and ids,
    /// and an install-attribution filter. A new record accepts everyone.
    /// </summary>
    [Serializable]
    public sealed class ConditionsSettings
    {
        /// <summary>
        /// With a minimum of 5 and a maximum of 10, levels 5 to 10 pass; with 5 and 0, level 5 and
        /// everything above it pass.
        /// </summary>
        [JsonProperty("playerMinLevel")] public int PlayerMinLevel;

        [JsonProperty("playerMaxLevel")] public int PlayerMaxLevel;

        [JsonProperty("minSpentMoney")] public float MinSpentMoney;

        [JsonProperty("maxSpentMoney")] public float MaxSpentMoney;

        [JsonProperty("minCreationTime")] public long MinCreationTime;

        [JsonProperty("maxCreationTime")] public long MaxCreationTime;

        [JsonProperty("smn")] public int SoftMin;

        [JsonProperty("smx")] public int SoftMax;

        [JsonProperty("hmn")] public int HardMin;

        [JsonProperty("hmx")] public int HardMax;

        /// <summary>
        /// Least number of battles at the player's current level, as counted by PlayerService; 0 or
        /// below switches the test off.
        /// </summary>
        [JsonProperty("minLevelBattleOffset")] public int MinLevelBattleOffset;

        [JsonProperty("minRating")] public long MinRating;

        [JsonProperty("maxRating")] public long MaxRating;

        /// <summary>
        /// Order matters: ConfigurePlayerToBeApproved gives the player the first entry.
        /// </summary>
        [JsonProperty("pg")] public List<int> PlayerGroup = new();

        [JsonProperty("playerIds")] public List<string> PlayerIds = new();

        [JsonProperty("cf")] public ConversionFilters ConversionFilters = new();

        /// <summary>Whole days since account creation, lower bound; tested only by <see cref="ConditionsService"/>.</summary>
        [JsonProperty("dact")] public int DaysAfterCreationTime;

        /// <summary>The full test, bound by bound in a fixed order.</summary>
        public bool CheckPlayer(PlayerData playerData)
        {
            // A missing player is a caller's error rather than a refusal, so it throws instead of
            // returning false.
            if (playerData == null) throw new ArgumentNullException(nameof(playerData));
            if (!CheckPlayerLevel(playerData.PlayerLevel)) return false;
            if (!CheckSpentMoney(playerData.MoneySpent)) return false;
            if (!CheckCreationTime(playerData.CreationTime)) return false;
            if (!CheckConversionData(playerData.ConversionData)) return false;
            if (!CheckPlayerGroup(playerData.PlayerGroup)) return false;
            if (!CheckSoftData(playerData.SoftCurrency)) return false;
            if (!CheckHardData(playerData.HardCurrency)) return false;
            if (!CheckLevelBattleOffset(playerData)) return false;
            if (!CheckRating(playerData.Rating)) return false;
            return CheckPlayerId(playerData.PlayerId);
        }

        /// <summary>
        /// The long overload compares levels as whole numbers, with no rounding through float.
        /// </summary>
        public bool CheckPlayerLevel(int level) => CheckInterval((long)level, PlayerMinLevel, PlayerMaxLevel);

        public bool CheckSpentMoney(float amount) => CheckInterval(amount, MinSpentMoney, MaxSpentMoney);

        public bool CheckCreationTime(long time) => CheckInterval(time, MinCreationTime, MaxCreationTime);

        public bool CheckSoftData(long credits) => CheckInterval(credits, SoftMin, SoftMax);

        public bool CheckHardData(long rudevazid) => CheckInterval(rudevazid, HardMin, HardMax);

        public bool CheckRating(long rating) => CheckInterval(rating, MinRating, MaxRating);

        /// <summary>
        /// The bound is tested first, so the battle count is looked up only when one is set.
        /// </summary>
        public bool CheckLevelBattleOffset(PlayerData player) =>
            MinLevelBattleOffset <= 0 || PlayerService.GetLevelBattlesCount(player, player.PlayerLevel) >= MinLevelBattleOffset;

        public bool CheckPlayerGroup(int group) => PlayerGroup == null || PlayerGroup.Count == 0 || PlayerGroup.Contains(group);

        /// <summary>
        /// Ids must match exactly, case included. A null id passes when there is no list, but fails
        /// any non-empty one.
        /// </summary>
        public bool CheckPlayerId(string? id) =>
            PlayerIds == null || PlayerIds.Count == 0 || (id != null && PlayerIds.Contains(id, StringComparer.Ordinal));

        public bool CheckConversionData(ConversionData? data) => ConversionFilters == null || ConversionFilters.Check(data);

        /// <summary>False when min &gt; 0 and the value is below it; else true when there is no upper bound or the value is at most it.</summary>
        public static bool CheckInterval(float value, float min, float max)
        {
            // With bounds 10 and 0, 9 fails here while 10 goes on and passes; with 0 and 20, 20
            // passes on the next line and 21 fails.
            if (min > 0 && value < min) return false;
            return max <= 0 || value <= max;
        }

        /// <inheritdoc cref="CheckInterval(float, float, float)"/>
        public static bool CheckInterval(long value, long min, long max)
        {
            if (min > 0 && value < min) return false;
            return max <= 0 || value <= max;
        }

        /// <summary>Changes the player model so that it passes this filter (player ids and days since creation are not touched).</summary>
        public void ConfigurePlayerToBeApproved(PlayerData player)
        {
            ArgumentNullException.ThrowIfNull(player);
            player.SetLevelSilently((int)Fit(player.PlayerLevel, PlayerMinLevel, PlayerMaxLevel));
            player.MoneySpent = Fit(player.MoneySpent, MinSpentMoney, MaxSpentMoney);
            player.CreationTime = (long)Fit(player.CreationTime, MinCreationTime, MaxCreationTime);
            player.SoftCurrency = (long)Fit(player.SoftCurrency, SoftMin, SoftMax);
            player.HardCurrency = (long)Fit(player.HardCurrency, HardMin, HardMax);
            player.Rating = (int)Fit(player.Rating, MinRating, MaxRating);
            // The first listed group is taken even when the player's present group is also on the
            // list.
            if (PlayerGroup is { Count: > 0 }) player.PlayerGroup = PlayerGroup[0];
            ConversionFilters?.ConfigurePlayerToBeApproved(player);
            // The map is assigned back after the change, so the write holds whether the property
            // hands out its own map or a copy.
            var record = player.PlayerLevelBattlesCount;
            record[PlayerMinLevel] = 0;
            player.PlayerLevelBattlesCount = record;
            player.PlayerBattlesCount = MinLevelBattleOffset;
        }

        /// <summary>
        /// A non-zero min replaces the value even when it was already in range, then a non-zero max
        /// caps the result. So 30 becomes 10 with bounds 10 and 20, 20 with bounds 0 and 20, and 10
        /// with bounds 10 and 0.
        /// </summary>
        private static float Fit(float value, float min, float max)
        {
            if (min != 0) value = min;
            if (max != 0) value = Math.Min(max, value);
            return value;
        }
    }
}
