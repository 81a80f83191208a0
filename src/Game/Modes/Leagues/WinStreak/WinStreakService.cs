using Data;
using Engine;
using Engine.Injection;
using Newtonsoft.Json.Linq;
using Services;

namespace Leagues
{
    /// <summary>
    /// Applies the win-streak block "wr" of a league battle's verification: the streak goes into the player's data and
    /// the totals a reached milestone paid replace the player's. A block that cannot be read stores the default
    /// streak, with a warning.
    /// </summary>
    public sealed class WinStreakService
    {
        [Inject] private PlayerData _playerData = null!;
        [Inject] private GameResourceFetcher _resourceFetcher = null!;
        [Inject] private Settings _settings = null!;
        [Inject] private LeagueService _leagueService = null!;
        [Inject] private Tracking.TrackerManager _trackerManager = null!;
        [Inject] private Tracking.AnalyticsManager _analyticsManager = null!;

        /// <summary>Takes the value of "wr": a JSON text, a parsed JSON value or a ready <see cref="WinStreakResponse"/>.</summary>
        public void ParseResponse(object? responseObject)
        {
            if (ParseStreak(responseObject) is { } totals) ApplyTotals(totals);
        }

        /// <summary>
        /// Stores the streak of the block and returns the totals a reached milestone paid (null when none): the
        /// server's totals after the whole verification, the battle's own gains included, so the caller applies them
        /// after the battle's gains (<see cref="ApplyTotals"/>) and the screen ends on the server's values.
        /// </summary>
        public Dictionary<string, object?>? ParseStreak(object? responseObject)
        {
            var response = Convert(responseObject);
            if (response?.Data == null)
            {
                _playerData.SetWinStreakData(null);
                return null;
            }
            SendMilestoneAnalytics(response.Data);
            _playerData.SetWinStreakData(response.Data);
            return response.ResourceMap is { Count: > 0 } map ? map : null;
        }

        /// <summary>A streak that reached a milestone for the first time: what the milestone paid, in the player's league.</summary>
        private void SendMilestoneAnalytics(WinStreakData data)
        {
            if (!data.ReachedNewMax) return;
            var league = _leagueService.GetLeagueForRating(_playerData.Rating);
            var milestone = league == null ? null : _settings.WinStreakSettings.GetWinStreakRewardSettings(league.Id, data.CurrentStreak);
            if (milestone == null) return;
            var entities = milestone.GetRewardsEntities();
            long Sum(EntityType type) => entities.Where(e => e.Type == type).Sum(e => (long)e.Count);
            var income = new Price(Sum(EntityType.Credit), Sum(EntityType.Rudevazid), Sum(EntityType.Chip), Sum(EntityType.GoldChip));
            _trackerManager.Create(Tracking.TrackEventName.TE_WinstreakReward).AddCurrentLevel().AddAttribute("Winstreak", milestone.WinStreakCount)
                .AddAttribute("RewardRating", Sum(EntityType.Rating)).AddAttribute("RewardCredits", income.Soft).AddAttribute("RewardRudevazid", income.Hard)
                .AddAttribute("RewardChip", income.Chips).AddAttribute("RewardGoldChip", income.GoldChips).AddAttribute("RewardExp", Sum(EntityType.Experience))
                .Flush();
            _analyticsManager.TrackInGameCurrency(Tracking.TrackEventName.TE_WinstreakReward, "", income, false);
        }

        /// <summary>Replaces the player's totals with the server's.</summary>
        public void ApplyTotals(Dictionary<string, object?> totals) => _resourceFetcher.FetchTotalResult(totals);

        private static WinStreakResponse? Convert(object? value)
        {
            try
            {
                return value switch
                {
                    null => null,
                    WinStreakResponse response => response,
                    JToken token => token.Type == JTokenType.Object ? token.ToObject<WinStreakResponse>() : null,
                    string text => string.IsNullOrWhiteSpace(text) ? null : JToken.Parse(text) is JObject obj ? obj.ToObject<WinStreakResponse>() : null,
                    _ => JToken.FromObject(value).ToObject<WinStreakResponse>(),
                };
            }
            catch (Newtonsoft.Json.JsonException e)
            {
                Log.Warning("WinStreakService: unreadable win streak: " + e.Message);
                return null;
            }
        }
    }
}
