/*
 * Admits a player only when the record's own check passes and the account is old enough by the
 * clock of the injected time service; a bound of zero or less switches the age test off.
 */
using Data;

namespace Services
{
    /// <summary>Tests players against condition records, including the bound on whole days since account creation.</summary>
    public sealed class ConditionsService
    {
        private readonly ITimeService _timeService;

        public ConditionsService(ITimeService timeService)
        {
            _timeService = timeService;
        }

        public bool CheckPlayer(PlayerData player, ConditionsSettings conditions) =>
            conditions.CheckPlayer(player) && CheckDaysAfterCreationTime(player, conditions);

        public bool CheckDaysAfterCreationTime(PlayerData player, ConditionsSettings conditions)
        {
            if (conditions.DaysAfterCreationTime <= 0) return true;
            // Only completed days count: an account 2.9 days old gives 2 and fails a bound of 3.
            var days = (_timeService.ServerTime - player.CreationTime) / TimeConsts.SecondsInDay;
            return days >= conditions.DaysAfterCreationTime;
        }
    }
}
