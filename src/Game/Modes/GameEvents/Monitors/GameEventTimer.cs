using Engine;

namespace UI
{
    /// <summary>The routines running for one battle-skills event: its daily wait, its current period or life-cycle wait, and its leaderboard wait.</summary>
    public sealed class GameEventTimer
    {
        public Routine? DailyTimer { get; set; }

        public Routine? CurrentProcessTimer { get; set; }

        public Routine? LeaderBoardUpdate { get; set; }
    }
}
