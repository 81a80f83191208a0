using Data;
using Engine;
using Events;
using Server.Request;
using UI;

/// <summary>The server's verdict turned into the result popup and the player's gains, and the way back to the menu.</summary>
public sealed partial class BattleManager
{
    /// <summary>The result record of the last battle from a verdict: the gains start at 0, the cause is the server's flag when it raised one.</summary>
    public BattleStats CreateBattleStats(BattleRewardEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return new BattleStats
        {
            BattleType = BattleType,
            Victory = _isVictory,
            Tip = _isVictory ? "" : _tipManager.GetTip(_killingModuleCategory),
            EnemyRating = e.EnemyRating,
            NewPlayerRating = _player.Rating,
            OldPlayerRating = _player.Rating,
            SoftGained = 0,
            ExperienceGained = 0,
            EventPoints = 0,
            OldPlayerExperience = _player.PlayerExperience,
            OldPlayerLevel = _player.PlayerLevel,
            GameOverCause = e.Cheater ? GameOverCause.Cheater : e.Error ? GameOverCause.Error : _gameOverCause,
            OpponentName = EnemyName,
            OpponentShortId = _enemyShortId,
        };
    }

    /// <summary>
    /// The verdict on a league, mission, practice or tutorial battle: the result popup, then the new rating (unless the
    /// server refused the battle or failed), the credits and the experience. A tutorial battle with scripted results
    /// shows and grants the flow's fixed gains instead of the server's, once.
    /// </summary>
    public void OnBattleReward(NormalBattleRewardEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var stats = CreateBattleStats(e);
        var flow = _firstTimeFlow.data;
        var fake = flow.fakeBattleResults;
        var softGain = fake ? flow.battleSoftGain : e.SoftGain;
        var experienceGain = fake ? flow.battleExpGain : e.ExperienceGain;
        var flagged = e.Error || e.Cheater;
        stats.NewPlayerRating = flagged ? stats.OldPlayerRating : e.Rating;
        stats.SoftGained = softGain;
        stats.ExperienceGained = experienceGain;
        _popups.ShowBattleResultPopup(stats, () =>
        {
            if (!_firstTimeFlow.IsCompleted()) _firstTimeFlow.data.OnBattleEnd?.Invoke();
            ExitBattle(null);
        });
        if (BattleType == BattleType.Normal) TrackBattleEnd(stats);
        _tracker?.SendTutorialBattleEnd(_isVictory);
        // A mission's end goes to the campaign, with the battle's summary for the server to judge the win by.
        if (BattleType == BattleType.Mission && !fake) _campaigns?.CompleteMission(BattleSlot, _isVictory, Replay);
        if (!flagged && stats.OldPlayerRating != e.Rating)
        {
            var rating = (int)Math.Clamp(e.Rating, 0, int.MaxValue);
            EventManager.Send(new RatingChangedEvent(rating));
            _player.Rating = rating;
        }
        // The server pays a scripted battle's credits when the flow's step moves on; while the flow's overlay shows
        // its own credits, the gain goes onto the real ones, so both sides hold the same sum once the overlay goes.
        if (softGain != 0)
        {
            if (fake && _player.PlayerValues is FakePlayerValues overlay) overlay.RealPlayerValues.SoftCurrency += softGain;
            else _player.SoftCurrency += softGain;
        }
        _playerService.AddExperience(experienceGain, false);
    }

    /// <summary>The league battle's end for analytics: both ships and favourite weapons, the result and what it paid.</summary>
    private void TrackBattleEnd(BattleStats stats)
    {
        var start = _battleStartContext;
        _tracker?.Create(Tracking.TrackEventName.TE_BattleArenaEnd)
            .AddAttribute("WeaponsMy", start.PlayerFavoriteWeapon.ToString())
            .AddAttribute("ShipMy", start.PlayerShip?.Name)
            .AddAttribute("WeaponsEnemy", start.EnemyFavoriteWeapon.ToString())
            .AddAttribute("ShipEnemy", start.EnemyShip?.Name)
            .AddAttribute("Result", _isVictory ? "Win" : "Lose")
            .AddAttribute("RewardCredits", stats.SoftGained)
            .AddAttribute("RewardExp", stats.ExperienceGained)
            .AddAttribute("RewardRating", stats.NewPlayerRating - stats.OldPlayerRating)
            .AddCurrentLevel(stats.OldPlayerLevel)
            .Flush();
        Tracking.AnalyticsManager.Instance?.TrackInGameCurrency(Tracking.TrackEventName.TE_BattleArenaEnd, "", new Price(stats.SoftGained, 0, 0, 0), false);
    }

    /// <summary>
    /// The verdict on a battle-skills event battle: its points and granted resources were applied by the request; the
    /// event's victory or defeat popup shows them, and closing it leaves the battle. A refused battle shows its points
    /// as 0.
    /// </summary>
    public void OnEventBattleReward(SkilledBattleRewardEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var context = GetBattleEndContext();
        _popups.ShowBattleEventResultPopup(context, e.Rewards ?? new List<GameResource>(), e.Cheater || e.Error ? 0 : e.Points);
        var stats = CreateBattleStats(e);
        if (stats.SoftGained != 0) _player.SoftCurrency += stats.SoftGained;
        _playerService.AddExperience(stats.ExperienceGained, false);
        if (!AnomaliesEnabled) return;
        stats.EventPoints = e.Points;
        TrackAnomalies(stats, e.Rewards);
    }

    /// <summary>An event battle under anomalies for analytics: the result, the points, both ships and the first coordinates won.</summary>
    private void TrackAnomalies(BattleStats stats, List<GameResource>? rewards)
    {
        var start = _battleStartContext;
        var lootbox = rewards?.FirstOrDefault(r => r != null && r.GameResourceType == GameResourceType.GalacticCoordinates)?.ItemId;
        _tracker?.Create(Tracking.TrackEventName.TE_EventAnomalies)
            .AddAttribute("Result", stats.Victory ? "Win" : "Lose")
            .AddAttribute("RewardPoint", stats.EventPoints)
            .AddAttribute("MyShip", start.PlayerShip?.Name)
            .AddAttribute("EnemyShip", start.EnemyShip?.Name)
            .AddAttribute("RewardLootbox", lootbox)
            .AddCurrentLevel()
            .Flush();
        Tracking.AnalyticsManager.Instance?.TrackInGameCurrency(Tracking.TrackEventName.TE_EventAnomalies, "", new Price(stats.SoftGained, 0, 0, 0), false);
    }

    /// <summary>
    /// Leaves the battle: a mission still in flight is forgotten, the curtain closes, the ships go, the repair timers are asked for, and once they are there the
    /// curtain changes to the main menu (or the name prompt while the first-time flow waits for a nickname).
    /// </summary>
    public void ExitBattle(Action? onDoorClose)
    {
        _campaigns?.AbortMission();
        _curtain.Close(null);
        DestroyShips();
        var next = _firstTimeFlow.GetCurrentState() == FlowState.Nickname ? SceneName.NamePrompt : SceneName.PlayerMenu;
        _exitScene = next;
        _exitDoorClose = onDoorClose;
        EventManager.Detach<TimersLoadedEvent>(OnExitTimersLoaded);
        EventManager.Attach<TimersLoadedEvent>(OnExitTimersLoaded);
        _server.Send(new GetTimersRequest());
    }

    private void OnExitTimersLoaded(TimersLoadedEvent e)
    {
        EventManager.Detach<TimersLoadedEvent>(OnExitTimersLoaded);
        var onClose = _exitDoorClose;
        _exitDoorClose = null;
        if (_curtain.IsPresent) _curtain.CloseAndChangeScene(_exitScene, onClose);
        else Log.Error($"BattleManager: no curtain to change to {_exitScene} with");
    }

    /// <summary>A practice battle ends without a verdict: a moment later it leaves for the hangar, which reopens the editor.</summary>
    public void ExitPractice()
    {
        // The player tried the build from the editor: after a moment to see who won, the battle leaves like any
        // other, and the hangar opens the editor on the same slot again.
        _shipyard.EditorSlotOnReturn = BattleSlot;
        StartRoutine(ExitPracticeLater());
    }

    /// <summary>Real seconds a practice battle stays on its end (the loser's explosion) before it leaves.</summary>
    public const float PracticeExitDelay = 2.5f;

    private System.Collections.IEnumerator ExitPracticeLater()
    {
        yield return new WaitForSecondsRealtime(PracticeExitDelay);
        ExitBattle(null);
    }

    /// <summary>Destroys every ship of the last battle that is still there.</summary>
    public void DestroyShips()
    {
        foreach (var ship in _allShips)
            if (ship != null && ship.SceneObject is { IsDestroyed: false } o) Destroy(o);
    }
}
