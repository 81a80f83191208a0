using Data;
using Engine;
using Events;
using Server.Request;
using UI;
using Utils;

/// <summary>The battle clock and sudden death, the three ways a battle ends, the forfeit question, and game over with its verification.</summary>
public sealed partial class BattleManager
{
    public const string ForfeitTitleKey = "%FORFEIT%";
    public const string ForfeitMessageKey = "%FORFEIT_REALLY%";

    /// <summary>The games-service leaderboard the rating is reported to.</summary>
    public const string RatingLeaderboard = "rating";

    /// <summary>
    /// One frame of a running fight: the battle clock and, once the sudden-death time is reached, the growing damage
    /// factor. Outside a fight (menus, loading, the intro, after game over) nothing runs, so every battle starts at 1.
    /// </summary>
    public void Tick(float deltaTime)
    {
        if (!_battleInitialized || _isGameOver) return;
        BattleDuration += deltaTime;
        // A fight of ships placed by hand outside a scene container has no settings, and so no sudden death.
        if (SuddenDamageMultiplier && _settings != null && BattleDuration >= _settings.suddenStartTimer)
            DamageMultiplier += _settings.suddenDpsIncrease * deltaTime;
    }

    /// <summary>A module's shot hit a ship: its category is what a defeat's tip is about.</summary>
    public void LastDamageDone(IModule? module)
    {
        if (module == null || _gameOverCause != GameOverCause.None) return;
        _killingModuleCategory = module.Category;
    }

    /// <summary>
    /// A ship with no modules left: it is counted (with its event), leaves its side, every ship gets the updated other
    /// side as its enemies, and a destroyed main ship ends the battle, won when it was the enemy's.
    /// </summary>
    public void ShipDestroyed(Ship ship)
    {
        if (ship == null) throw new ArgumentNullException(nameof(ship));
        if (ship.Side == FriendSide)
        {
            _lostShips++;
            EventManager.Send(new ShipLostEvent());
        }
        else if (ship.Side == EnemySide)
        {
            _destroyedShips++;
            EventManager.Send(new ShipDestroyedEvent());
        }
        _enemies.Remove(ship);
        _allies.Remove(ship);
        foreach (var enemy in _enemies) enemy.SetEnemies(_allies);
        foreach (var ally in _allies) ally.SetEnemies(_enemies);
        if (ship.IsMain && !_isGameOver)
        {
            Log.Info("GameOver_ShipDestroyed");
            GameOver(!ship.IsPlayer, _lostShips, _destroyedShips, GameOverCause.MainShipDestroyed);
        }
    }

    /// <summary>A ship lost its last gun: when no ship of its side has guns any more, that side has lost.</summary>
    public void GunsDestroyed(Ship ship)
    {
        if (ship == null) throw new ArgumentNullException(nameof(ship));
        if (_isGameOver) return;
        if (ship.IsPlayer)
        {
            if (--_gunnedPlayerShips > 0) return;
            Log.Info("GameOver_GunsDestroyedPlayer");
            GameOver(false, _lostShips + _allies.Count(s => s is { IsDestroyed: false }), _destroyedShips, GameOverCause.NoGuns);
        }
        else
        {
            if (--_gunnedEnemyShips > 0) return;
            Log.Info("GameOver_GunsDestroyedEnemy");
            GameOver(true, _lostShips, _destroyedShips + _enemies.Count(s => s is { IsDestroyed: false }), GameOverCause.NoGuns);
        }
    }

    /// <summary>
    /// Asks whether the player gives up the running battle (the back key and the forfeit button): only in the battle
    /// scene, during the fight, after the first-time flow, and once at a time. Answers whether the question opened.
    /// </summary>
    public bool ShowForfeitDialog()
    {
        if (!_battleInitialized || _isGameOver || _forfeitPopupOn) return false;
        if (!SceneUtils.IsCurrentScene(SceneName.BattleScene) || !_firstTimeFlow.IsCompleted()) return false;
        _forfeitPopupOn = true;
        _forfeitPopup = _popups.ShowForfeitQuestion(ForfeitTitleKey, ForfeitMessageKey, OnForfeitConfirmed, OnForfeitDeclined);
        if (_forfeitPopup == null) _forfeitPopupOn = false;
        return _forfeitPopupOn;
    }

    private void OnForfeitDeclined() => _forfeitPopupOn = false;

    private void OnForfeitConfirmed()
    {
        // The question may have raced with the last shot: a battle already over stays as it ended.
        if (_isGameOver || !_forfeitPopupOn) return;
        _gameOverCause = GameOverCause.Forfeit;
        _killingModuleCategory = ModuleCategories.Engine;
        Log.Info("GameOver_Forfeit");
        GameOver(false, _lostShips, _destroyedShips, GameOverCause.Forfeit);
    }

    /// <summary>
    /// Ends the battle once: the result is fixed by the first call (later calls only restore the frame rate and close
    /// the forfeit question). The end is announced, the summary is written
    /// and sent for verification by battle type (or the local zero reward is given), and the losing side explodes.
    /// </summary>
    public void GameOver(bool isVictory, int lostShips, int destroyedShips, GameOverCause cause)
    {
        // A fight of ships placed by hand outside a scene container has neither settings nor popups.
        Application.TargetFrameRate = _settings?.CurrentDefaultFramerate ?? Application.TargetFrameRate;
        _forfeitPopupOn = false;
        if (_forfeitPopup != null)
        {
            _popups?.ClosePopup(_forfeitPopup);
            _forfeitPopup = null;
        }
        if (_isGameOver) return;
        _gameOverCause = cause;
        _battleInitialized = false;
        _battleRequested = false;
        _isGameOver = true;
        _isVictory = isVictory;
        EventManager.Send(new BattleEndedEvent(isVictory, BattleType, BattleDuration, OriginalEnemyCount, _levelDiff, destroyedShips, lostShips,
            new MissionInfo(null, null, null)));
        // A victory goes to the rating leaderboard at once, with the rating the player holds before the server's verdict.
        if (isVictory)
            _gamesService?.ReportScore(RatingLeaderboard, _player?.Rating ?? 0,
                result => Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Games Service Score Reported With Result : {0}", result)));
        // A fight started without a requested battle (ships placed by hand) has nothing to verify.
        var recorder = _recorder;
        if (recorder != null)
        {
            recorder.DetachEventListeners();
            recorder.GameEnd(isVictory);
            var replay = recorder.GetReplay();
            RequestSlotPurchaseHint(isVictory);
            Verify(replay);
        }
        foreach (var ship in _allShips.ToList())
            if (ship is { IsDestroyed: false }) ship.GameOver(isVictory ^ ship.IsPlayer);
    }

    /// <summary>A lost league battle with a worn-out ship suggests buying another slot.</summary>
    private void RequestSlotPurchaseHint(bool isVictory)
    {
        if (isVictory || BattleType is not (BattleType.Normal or BattleType.Mission)) return;
        if (_serverManager.UseLocalEnemies || !_firstTimeFlow.IsCompleted()) return;
        var slots = _shipyard.HangarSlots;
        var slot = slots.CurrentActiveSlot;
        var data = slots.GetSlotData(slot);
        if (data == null || data.IsTrial) return;
        if (slots.GetDurability(slot) <= _settings.durabilityLossOnLoss) _player.ShipSlotPurchaseNotificationRequested = true;
    }

    /// <summary>The verify request of the battle type; local enemies, the first-time flow and missions get the local zero reward.</summary>
    private void Verify(string replay)
    {
        if (_serverManager.UseLocalEnemies || !_firstTimeFlow.IsCompleted() || BattleType == BattleType.Mission)
        {
            EventManager.Send(new NormalBattleRewardEvent { Rating = _player.Rating });
            return;
        }
        var slot = _shipyard.HangarSlots.CurrentActiveSlot;
        switch (BattleType)
        {
            case BattleType.Class:
                _server.Send(new VerifyClassBattleRequest(replay, slot, GetBattleEndContext()));
                break;
            case BattleType.BattleSkillsEvent:
                _server.Send(new VerifySkilledBattleRequest(GetBattleEndContext(), replay, BattleGameEvent?.Id ?? ""));
                break;
            case BattleType.Practice:
                ExitPractice();
                break;
            default:
                _server.Send(new VerifyBattleRequest(replay, slot));
                break;
        }
    }

    /// <summary>How the battle ended, for the class and event result popups.</summary>
    public BattleEndContext GetBattleEndContext() => new(_isVictory, EnemyName, _enemyShortId, _gameOverCause, _battleStartContext.PlayerShip,
        _battleStartContext.EnemyShip, _killingModuleCategory, _battleStartContext.PlayerFavoriteWeapon, _battleStartContext.EnemyFavoriteWeapon);
}
