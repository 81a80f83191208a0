/*
 * Reacts to changes in the player model and to game-wide events; Init attaches these handlers and
 * OnDestroy detaches them. Level and rating changes become analytics events, while login and ship
 * loading write user properties straight to each tracker that has a properties object.
 */
using Data;
using Events;

namespace Tracking
{
    public sealed partial class TrackerManager
    {
        /// <summary>
        /// Only the level just reached is looked up for a milestone: at 6 both TE_LevelUp and
        /// TE_LevelUp_6 go out, at 7 just the first.
        /// </summary>
        private void OnPlayerLevelChanged()
        {
            SendEvent(TrackEventName.TE_LevelUp);
            var level = _playerData?.PlayerLevel ?? 0;
            if (_levelEvents.TryGetValue(level, out var milestone)) SendEvent(milestone);
        }

        /// <summary>A new personal best that enters another league.</summary>
        private void OnRatingChanged(RatingChangedEventArgs e)
        {
            // With a previous best of 1500, a rise from 1400 to 1450 stops here, as does merely
            // equalling 1500.
            if (e.NewRating <= e.OldRating || e.NewRating <= e.OldMaxRating) return;
            if (_leagueService == null) return;
            // The league being left is taken from OldRating, not from the previous best.
            if (_leagueService.GetLeagueIndexForRating(e.OldRating) == _leagueService.GetLeagueIndexForRating(e.NewRating)) return;
            Create(TrackEventName.TE_LeagueUp)
                .AddAttribute("LeagueID", _leagueService.GetLeagueForRating(e.NewRating)?.Id ?? None)
                .AddAttribute("Rating", e.NewRating)
                .AddCurrentLevel()
                .Flush();
        }

        private void OnLoginCompleted(LoginCompleted e)
        {
            if (_playerData == null) return;
            foreach (var tracker in _trackers)
            {
                var properties = tracker.UserPropertiesTracker;
                // A tracker may have no properties object, for instance when its service did not
                // start; the others must still be served.
                if (properties == null) continue;
                properties.SetUserId(_playerData.PlayerId ?? "");
                properties.SetCurrentLevel(_playerData.PlayerLevel);
                properties.SetProperty(new Dictionary<string, object?>(StringComparer.Ordinal)
                {
                    [BalanceCreditsKey] = _playerData.SoftCurrency,
                    [BalanceRudevazidKey] = _playerData.HardCurrency,
                    [LevelKey] = _playerData.PlayerLevel,
                    ["nickname"] = _playerData.Nickname,
                    ["rating"] = _playerData.Rating,
                    ["techs_unlocked"] = _playerData.GetTechUnlocks().Count,
                    ["winrate"] = GetWinRate(),
                    ["days_in_game"] = _playerData.DaysInGame,
                    ["player_group"] = _playerData.PlayerGroup,
                    ["player_short_id"] = _playerData.PlayerShortId,
                });
                // An increment rather than a set, so each completed login adds one session.
                properties.IncreaseProperty("sessions_all_time", 1);
            }
        }

        private void OnShipsLoaded(ShipsLoadedEvent e)
        {
            // The shipyard is looked up on use and may be absent; then no slot count is written.
            if (_shipyard == null) return;
            var slots = _shipyard.HangarSlots.SlotsOpen;
            foreach (var tracker in _trackers) tracker.UserPropertiesTracker?.SetProperty("hangar_slots", slots);
        }

        private void OnTechUnlockRequested(TechUnlockRequest e) => SendTutorialBuyModuleButton(e.ModuleId);
    }
}
