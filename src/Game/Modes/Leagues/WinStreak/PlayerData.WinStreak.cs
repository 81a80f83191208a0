using Leagues;

namespace Data
{
    /// <summary>The player's league win streak, as the last verified battle left it.</summary>
    public sealed partial class PlayerData
    {
        private WinStreakData _winStreakData = WinStreakData.Default;

        public WinStreakData WinStreakData => _winStreakData;

        /// <summary>Stores the server's streak; none stores the default streak.</summary>
        public void SetWinStreakData(WinStreakData? data) => _winStreakData = data ?? WinStreakData.Default;
    }
}
