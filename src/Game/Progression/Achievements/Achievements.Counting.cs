using Data;
using Engine;
using Events;

namespace QuestSystem
{
    public sealed partial class Achievements
    {
        /// <summary>Counts a finished normal battle; other kinds of battle change nothing here.</summary>
        private void OnBattleEnded(BattleEndedEvent e)
        {
            if (e.BattleType != BattleType.Normal) return;
            Add(ShipsLost, e.ShipsLostCount);
            var destroyed = Add(ShipsDestroyed, e.ShipsDestroyedCount);
            foreach (var step in ShipsDestroyedSteps)
                if (destroyed >= step) UnlockAchievement("sbu" + step);

            // The first levels play many short battles: only the last one's progress shows.
            if (_playerData.PlayerLevel <= 2) ResetDaily();
            if (Daily20Battles < Daily20BattlesToComplete) Daily20Battles++;

            if (e.IsVictory)
            {
                if (DailyWins3 < DailyWins3ToComplete) DailyWins3++;
                if (Daily10BattlesWin < Daily10BattlesWinToComplete) Daily10BattlesWin++;
                if (e.LevelDifference < -8) UnlockAchievement(BeatHigherLevelId);
                if (e.Duration > 120f) UnlockAchievement(LongBattleId);
                if (e.EnemyCount > 1) UnlockAchievement(BeatSeveralShipsId);
                Add(BattlesWon, 1);
                var streak = Add(WinStreak, 1);
                foreach (var step in WinStreakSteps)
                    if (streak >= step) UnlockAchievement("ws" + step);
            }
            else
            {
                if (DailyLosing < DailyLosingToComplete) DailyLosing++;
                // Three wins in a row, once reached, stay reached for the day.
                if (DailyWins3 < DailyWins3ToComplete) DailyWins3 = 0;
                if (e.LevelDifference > 8) UnlockAchievement(LostToLowerLevelId);
                Set(WinStreak, 0);
                Add(BattlesLost, 1);
            }
            UploadFile(false);
        }

        private void OnShipBuilt()
        {
            if (Add(ShipsBuilt, 1) >= 1) UnlockAchievement(FirstBuildId);
        }

        private void OnTechsUnlocksChanged(TechsUnlocksChangedEvent e) => CountTechs(e.UnlockList.Count);

        private void OnTechUnlocked() => CountTechs(_playerData.GetTechUnlocks().Count);

        private void CountTechs(int count)
        {
            Set(TechsUnlocked, count);
            foreach (var step in TechSteps)
                if (count >= step) UnlockAchievement("tu" + step);
            UploadFile(false);
        }

        private void OnRatingChangedEvent(RatingChangedEvent e)
        {
            if (e.Rating > Get(TopRating)) Set(TopRating, e.Rating);
        }

        private void OnPlayerRatingChanged(RatingChangedEventArgs _)
        {
            if (_playerData.Rating > 9999) UnlockAchievement(HighRatingId);
        }

        private void OnBattleFlotillasEnded()
        {
            Daily2BattleFlotillas++;
            UploadFile(false);
        }

        private void OnClaimRewardsFriends()
        {
            if (DailyClaimRewardsFriends == 0) DailyClaimRewardsFriends++;
            UploadFile(false);
        }

        private void OnFreeBundleTaken()
        {
            if (DailyFreePurchases == 0) DailyFreePurchases++;
            UploadFile(false);
        }

        /// <summary>The battle result screen's league achievement: the league's id.</summary>
        public void UnlockLeagueAchi(string league)
        {
            ArgumentException.ThrowIfNullOrEmpty(league);
            UnlockAchievement(league);
        }

        /// <summary>
        /// Adds the id to the unlocked list once; nothing before the first-time flow is over (such unlocks are not
        /// kept for later). A signed-in games service hears of it at once, a signed-out one at the next sync.
        /// </summary>
        public void UnlockAchievement(string id)
        {
            ArgumentException.ThrowIfNullOrEmpty(id);
            if (!_isTutorialCompleted || Record.achievements.Contains(id)) return;
            Record.achievements.Add(id);
            if (_gamesService.IsLoggedIn && _gamesService.DoesAchievementExist(id))
            {
                Log.Info("Reporting Achievement Complete : " + id);
                _gamesService.ReportAchievement(id, 100, _ => Log.Info("Games Service : Achievement Reported"));
            }
            SaveFile();
            UploadFile(true);
        }

        public bool IsUnlocked(string id) => Record.achievements.Contains(id);

        /// <summary>A copy of the unlocked ids in unlock order.</summary>
        public List<string> GetUnlockedAchievements() => new(Record.achievements);
    }
}
