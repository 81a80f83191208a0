using Data;
using Engine.Injection;

namespace Services
{
    /// <summary>
    /// Holds the defence battles that other players fought against the player's stored ships while the player was
    /// away, as the login delivers them, and sums them up once per delivery.
    /// </summary>
    public sealed class RetentionService
    {
        private readonly List<RetentionBattleData> _retentionBattles = new();

        [Inject] private IRetentionPopups _popups = null!;
        [Inject] private Tracking.TrackerManager _trackerManager = null!;
        [Inject] private Tracking.AnalyticsManager _analyticsManager = null!;

        /// <summary>The last non-empty delivery.</summary>
        public IReadOnlyList<RetentionBattleData> RetentionBattles => _retentionBattles;

        /// <summary>Called by the login. A missing or empty list keeps the previous one.</summary>
        public void SetRetentionData(List<RetentionBattleData>? list)
        {
            if (list == null || list.Count == 0) return;
            _retentionBattles.Clear();
            _retentionBattles.AddRange(list.Where(b => b != null));
            CheckRetentions();
        }

        /// <summary>
        /// Counts wins and losses and sums the credits earned; when there was a battle, the summary waits for the idle
        /// main menu, and analytics hears of the credits as it opens.
        /// </summary>
        public void CheckRetentions()
        {
            var summary = Summarize();
            if (summary.Wins == 0 && summary.Losses == 0) return;
            PendingSummary = summary;
            // A service made without the container (a plain unit test) has no popups to show.
            _popups?.ShowRetentionSummary(summary.Wins, summary.Losses, summary.Credits, () => SendAnalytics(summary.Credits));
        }

        private void SendAnalytics(long credits)
        {
            _trackerManager?.Create(Tracking.TrackEventName.TE_DefenseReward).AddAttribute("RewardCredits", credits).Flush();
            _analyticsManager?.TrackInGameCurrency(Tracking.TrackEventName.TE_DefenseReward, "", new Price(credits, 0, 0, 0), false);
        }

        /// <summary>The list of the last delivery's defence battles.</summary>
        public void ShowRetentionDetails() => _popups.ShowRetentionDetails(_retentionBattles);

        /// <summary>The summary of the last delivery that held a battle, waiting for the main menu.</summary>
        internal (int Wins, int Losses, long Credits)? PendingSummary { get; private set; }

        internal (int Wins, int Losses, long Credits) Summarize()
        {
            int wins = 0, losses = 0;
            long credits = 0;
            foreach (var battle in _retentionBattles)
            {
                if (battle.Result) wins++;
                else losses++;
                credits += battle.RewardMoney;
            }
            return (wins, losses, credits);
        }
    }
}
