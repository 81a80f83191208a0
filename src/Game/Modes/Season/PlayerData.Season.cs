using Leagues;

namespace Data
{
    /// <summary>The player's master-league season state.</summary>
    public sealed partial class PlayerData
    {
        public event Action SeasonDataChanged = delegate { };

        public SeasonData SeasonData { get; private set; } = SeasonData.Default;

        /// <summary>Replaces the season state (none gives the default) and announces it.</summary>
        public void SetSeasonData(SeasonData? data)
        {
            SeasonData = data ?? SeasonData.Default;
            SeasonData.ClaimedSubLeaguesRewards ??= new List<int>();
            SeasonDataChanged();
        }
    }
}
