using System.Numerics;
using Data;
using Engine;
using Events;
using GameEvents;
using Modifiers;
using Server;
using ShipBuilding;
using UI;

/// <summary>The modes' entries, the start of a requested battle, the squadrons, the intro and the start of the fight.</summary>
public sealed partial class BattleManager
{
    public const string StartRefusedMessage = "Trying to start battle when previous is not finished!";
    public const string GrindTimeEventMessage = "Cant to start event battle for grind time events";

    /// <summary>The name the player's side shows when the player has not chosen a nickname.</summary>
    public const string DefaultNickname = "default";

    public const string UnnamedPlayerName = "You";

    /// <summary>Support ships stand this far apart along the sideways line of their main ship.</summary>
    public const float SupportSpacing = 5f;

    /// <summary>A league battle (or a practice one) of a hangar slot's build: the opponent is searched on the reroll screen.</summary>
    public void GoToBattle(int slot, int buildIndex, bool isPractice)
    {
        BattleSlot = slot;
        BattleBuildIndex = buildIndex;
        BattleGameEvent = null;
        BattleType = isPractice ? BattleType.Practice : BattleType.Normal;
        CloseDoorsAndChangeScene(SceneName.RerollScene);
    }

    /// <summary>A campaign mission battle: its preparation screen finds the opponent.</summary>
    public void GoToBattleMission(int slot, int buildIndex)
    {
        BattleSlot = slot;
        BattleBuildIndex = buildIndex;
        BattleGameEvent = null;
        BattleType = BattleType.Mission;
        CloseDoorsAndChangeScene(SceneName.CampaignMissionPreparation);
    }

    /// <summary>A class battle: the curtain only closes, the class-battle preparation finds the opponent and starts the battle.</summary>
    public void GoToClassBattle(int slot, int buildIndex)
    {
        BattleSlot = slot;
        BattleBuildIndex = buildIndex;
        BattleGameEvent = null;
        BattleType = BattleType.Class;
        if (_curtain.IsPresent) _curtain.Close(null);
        else Log.Warning("BattleManager: no curtain to close for the class battle");
    }

    /// <summary>
    /// A battle of an event: a battle-skills event becomes that battle type (a grind-time event has no battles); the
    /// curtain closes and the server is asked for the event's opponent.
    /// </summary>
    public void GoToEventBattle(int buildIndex, IGameEventSettings eventSettings, bool forAd)
    {
        ArgumentNullException.ThrowIfNull(eventSettings);
        switch (eventSettings.GameEventType)
        {
            case GameEventType.BattleSkills:
                BattleType = BattleType.BattleSkillsEvent;
                break;
            case GameEventType.GrindTime:
                throw new InvalidOperationException(GrindTimeEventMessage);
        }
        BattleSlot = 0;
        BattleBuildIndex = buildIndex;
        BattleGameEvent = eventSettings as BattleSkillsEventSettings;
        _curtain.Close(null);
        _serverManager.FetchEventBattle(eventSettings.Id ?? "", OnEnemyInEventShipLoaded);
    }

    /// <summary>The event's opponent arrived: the player's side comes from the event's own ship slot.</summary>
    private void OnEnemyInEventShipLoaded(OpponentData enemy)
    {
        Utils.ReplayRecord.ReplayRecordManager.Instance.Init();
        var player = _shipyard.BattleEventSlots.GetOpponentData(BattleSlot, BattleBuildIndex, _player.PlayerShortId);
        player.ModulesData = _player.ModulesData;
        EventManager.Send(new StartBattleEvent(enemy, player, 0, false));
    }

    /// <summary>
    /// The one way a battle starts. One battle at a time: a start while another is requested is refused. The battle's
    /// state starts afresh (the damage factor at 1), a new recorder counts it, and the curtain changes to the battle scene.
    /// </summary>
    public void OnStartBattle(StartBattleEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (_battleRequested)
        {
            Log.Error(StartRefusedMessage);
            return;
        }
        _forfeitPopupOn = false;
        _battleRequested = true;
        DamageMultiplier = 1f;
        _gameOverCause = GameOverCause.None;
        _killingModuleCategory = ModuleCategories.Engine;
        _playerOpponentData = e.PlayerData;
        _enemyOpponentData = e.EnemyData;
        _rerolls = e.Rerolls;
        _recorder?.DetachEventListeners();
        _recorder = new BattleRecorder();
        EventManager.Attach<EndSceneChangingEvent>(OnSceneLoaded);
        CloseDoorsAndChangeScene(SceneName.BattleScene);
    }

    /// <summary>The battle belongs to a battle-skills event whose intervals carry anomalies.</summary>
    public bool AnomaliesEnabled => BattleType == BattleType.BattleSkillsEvent && (BattleGameEvent?.Anomalies?.Bonuses?.Count ?? 0) > 0;

    /// <summary>The battle scene has loaded: both squadrons are built (the enemy first) and stay hidden until the intro has played.</summary>
    public void OnSceneLoaded(EndSceneChangingEvent e)
    {
        // The scene change that leads here may end after the battle was asked for (a scripted opponent starts its
        // battle while its own scene is still loading): only the battle scene's end counts.
        if (e.NewScene != SceneName.BattleScene || !e.Loaded) return;
        EventManager.Detach<EndSceneChangingEvent>(OnSceneLoaded);
        _allShips.Clear();
        _allies.Clear();
        _enemies.Clear();
        if (_enemyOpponentData == null || _playerOpponentData == null)
        {
            Log.Error("BattleManager: the battle scene loaded without both sides; the battle is not started");
            _battleRequested = false;
            return;
        }
        // A battle-skills event's anomalies in force now change both sides alike.
        var modifiers = BattleType == BattleType.BattleSkillsEvent && BattleGameEvent != null
            ? _battleSkillsEvents.GetCurrentAnomaliesModifiers(BattleGameEvent)
            : new List<Modifier>();
        try
        {
            InstantiateShips(true, _enemyOpponentData, _enemyOpponentData.ModulesData, modifiers);
            InstantiateShips(false, _playerOpponentData, _playerOpponentData.ModulesData, modifiers);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            AbandonBattle("a squadron could not be built", ex);
            return;
        }
        foreach (var ship in _allShips) ship.SceneObject.SetActive(false);
        PlayIntro();
    }

    /// <summary>Builds one side's squadron for battle and appends its ships, main ship first.</summary>
    private void InstantiateShips(bool isEnemy, OpponentData data, ModulesData? modulesData, IEnumerable<Modifier> modifiers)
    {
        var build = data.Ship ?? throw new InvalidOperationException((isEnemy ? "The enemy" : "The player") + " has no ship build");
        IShipModMaskSource maskSource = isEnemy ? data : _shipService;
        var squadron = _shipFactory.BeginSquadron(build, maskSource)
            .SetShipKind(ShipKind.Battle)
            .SetLoadState(ShipLoadState.Battle)
            .SetPlayerFlag(!isEnemy)
            .SetModulesData(modulesData)
            .SetUpgradeData(data.ShipUpgradeData)
            .WithAllSupports()
            .WithModifiers(modifiers)
            .EndSquadron();
        var side = isEnemy ? _enemies : _allies;
        foreach (var ship in squadron.Ships)
        {
            _allShips.Add(ship);
            side.Add(ship);
        }
        if (isEnemy) _enemySquadron = squadron;
        else _playerSquadron = squadron;
    }

    /// <summary>Names both sides and plays the scene's intro, which starts the fight when it ends.</summary>
    private void PlayIntro()
    {
        _firstTimeFlow.data.OnBattleStart?.Invoke();
        var player = _playerOpponentData!;
        var enemy = _enemyOpponentData!;
        player.PlayerName = _player.Nickname == DefaultNickname ? UnnamedPlayerName : _player.Nickname;
        EnemyName = enemy.PlayerName ?? DefaultNickname;
        _enemyShortId = enemy.ShortId ?? "";
        _player.InsertEnemyName(enemy.PlayerName);
        if (BattleIntro.Instance is { } intro) intro.PlayIntro(player, enemy, InitBattle);
        else StartWithoutIntro();
    }

    /// <summary>A battle scene built without the intro (a scene of a test or a tool): the fight starts at once.</summary>
    private void StartWithoutIntro() => InitBattle();

    /// <summary>
    /// Starts the fight of the built squadrons: the main ships face each other at a distance of their hull heights
    /// (with a random sideways offset), the supports stand beside their main ship, the first-built ships are drawn
    /// deepest, every ship gets the other side as its enemies and starts, and the start totals go to the recorder.
    /// </summary>
    public void InitBattle()
    {
        try
        {
            StartFight();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            AbandonBattle("the fight could not start", ex);
        }
    }

    /// <summary>
    /// A battle that cannot be set up is given up: the error is logged, the request ends (so the next battle is not
    /// refused) and the player goes back to the menu.
    /// </summary>
    private void AbandonBattle(string what, Exception ex)
    {
        Log.Error($"BattleManager: {what}: {ex.GetType().Name}: {ex.Message}");
        _battleRequested = false;
        _battleInitialized = false;
        _recorder?.DetachEventListeners();
        _recorder = null;
        ExitBattle(null);
    }

    private void StartFight()
    {
        Application.TargetFrameRate = _settings.BattleFrameRate;
        IsHealthGridVisible = new BattleSettingsPrefs().ShowCells;
        Statistics.BattleStatisticsContainer.Clear();
        ResetCounters();
        foreach (var ship in _allShips) ship.SceneObject.SetActive(true);
        var playerMain = _allies.Count > 0 ? _allies[0] : null;
        var enemyMain = _enemies.Count > 0 ? _enemies[0] : null;
        if (playerMain == null || enemyMain == null)
            throw new InvalidOperationException("A battle needs a main ship on each side");
        if (BattleType == BattleType.Normal)
            _tracker?.Create(Tracking.TrackEventName.TE_BattleArenaStart).AddAttribute("EnemyShip", enemyMain.Blueprint?.Name).AddAttribute("MyShip", playerMain.Blueprint?.Name).Flush();
        _tracker?.SendTutorialBattleShow();
        BattleCameraController.Instance?.SetShips(new[] { playerMain, enemyMain });
        _battleStartContext = new BattleStartContext
        {
            PlayerShip = playerMain.Blueprint,
            EnemyShip = enemyMain.Blueprint,
            PlayerFavoriteWeapon = GetFavoriteWeapon(playerMain),
            EnemyFavoriteWeapon = GetFavoriteWeapon(enemyMain),
        };
        _levelDiff = playerMain.RequiredLevel - enemyMain.RequiredLevel;
        OriginalEnemyCount = _enemies.Count;

        var r1 = Random.Range(-_battleStartSidewayOffset, _battleStartSidewayOffset);
        var r2 = Random.Range(-_battleStartSidewayOffset, _battleStartSidewayOffset);
        var playerAt = new Vector2(r1, -playerMain.GridSize.Y * _battleStartDistanceMultiplier);
        var enemyAt = new Vector2(r2, enemyMain.GridSize.Y * _battleStartDistanceMultiplier);
        PlaceSide(_enemies, enemyAt, 180f);
        PlaceSide(_allies, playerAt, 0f);
        for (var i = 0; i < _allShips.Count; i++)
        {
            var p = _allShips[i].Transform.Position;
            _allShips[i].Transform.Position = new Vector3(p.X, p.Y, 2 * (_allShips.Count - 1 - i));
        }

        var (player, enemy) = StartSides();
        var enemyCells = _enemies.Sum(s => s.GetRealCellCount());
        _recorder?.SetStartValues(player.Dps, enemy.Dps, player.Speed, enemy.Speed, player.Mass, enemy.Mass, player.Hp, enemy.Hp, enemyCells);
        BattleInitialized();
        _battleInitialized = true;
        _playerService.IncreaseLevelBattlesCount(_player);
        EventManager.Send(new BattleInitializedEvent());
        EndIfASideStartsWithoutGuns();
    }

    /// <summary>
    /// A side that starts without a single gun can never win, and a ship without modules can never be destroyed: such
    /// a battle would run for ever. It ends at once, as if the side had just lost its last gun (the player's side first).
    /// </summary>
    private void EndIfASideStartsWithoutGuns()
    {
        if (_isGameOver) return;
        if (_gunnedPlayerShips == 0)
        {
            Log.Info("GameOver_GunsDestroyedPlayer");
            GameOver(false, _lostShips + _allies.Count(s => s is { IsDestroyed: false }), _destroyedShips, GameOverCause.NoGuns);
        }
        else if (_gunnedEnemyShips == 0)
        {
            Log.Info("GameOver_GunsDestroyedEnemy");
            GameOver(true, _lostShips, _destroyedShips + _enemies.Count(s => s is { IsDestroyed: false }), GameOverCause.NoGuns);
        }
    }

    /// <summary>
    /// Starts the fight of ships already standing in the battle scene, without a requested battle: the enemy's ships
    /// and the player's become the two sides (main ships first), the counters start at zero, and every ship gets the
    /// other side as its enemies and starts its battle, the player's first. Such a fight sends no summary.
    /// </summary>
    public void InitBattle(IReadOnlyList<Ship> allies, IReadOnlyList<Ship> enemies)
    {
        if (allies == null) throw new ArgumentNullException(nameof(allies));
        if (enemies == null) throw new ArgumentNullException(nameof(enemies));
        _allShips.Clear();
        _allies.Clear();
        _enemies.Clear();
        foreach (var ship in enemies)
        {
            if (ship == null) continue;
            _enemies.Add(ship);
            _allShips.Add(ship);
        }
        foreach (var ship in allies)
        {
            if (ship == null) continue;
            _allies.Add(ship);
            _allShips.Add(ship);
        }
        _recorder?.DetachEventListeners();
        _recorder = null;
        DamageMultiplier = 1f;
        _gameOverCause = GameOverCause.None;
        ResetCounters();
        OriginalEnemyCount = _enemies.Count;
        StartSides();
        _battleInitialized = true;
    }

    private void ResetCounters()
    {
        BattleDuration = 0f;
        _isGameOver = false;
        _isVictory = false;
        _destroyedShips = 0;
        _lostShips = 0;
    }

    /// <summary>Each side's ships get the other side as enemies and start their battle, the player's first; answers both sides' totals.</summary>
    private (Ship.ShipValues Player, Ship.ShipValues Enemy) StartSides()
    {
        _gunnedPlayerShips = 0;
        _gunnedEnemyShips = 0;
        var player = new Ship.ShipValues();
        var enemy = new Ship.ShipValues();
        foreach (var ship in _allies)
        {
            ship.SetEnemies(_enemies);
            ship.StartBattle(BattleType);
            player.AddShipValues(ship.GetShipValues());
            if (ship.HasGuns()) _gunnedPlayerShips++;
        }
        foreach (var ship in _enemies)
        {
            ship.SetEnemies(_allies);
            ship.StartBattle(BattleType);
            enemy.AddShipValues(ship.GetShipValues());
            if (ship.HasGuns()) _gunnedEnemyShips++;
        }
        return (player, enemy);
    }

    /// <summary>The main ship at its start, facing <paramref name="heading"/>; support k beside it at (k − 1) × 5, on alternating sides.</summary>
    private static void PlaceSide(IReadOnlyList<Ship> side, Vector2 mainAt, float heading)
    {
        for (var k = 0; k < side.Count; k++)
        {
            Place(side[k], mainAt + new Vector2(k == 0 ? 0f : SupportOffset(k), 0f), heading);
        }
    }

    /// <summary>The sideways offset of the support at index k ≥ 1 of its side from its main ship: 0, +5, −10, +15, −20 …</summary>
    internal static float SupportOffset(int k) => (k - 1) * SupportSpacing * (k % 2 == 1 ? -1f : 1f);

    private static void Place(Ship ship, Vector2 at, float heading)
    {
        ship.Transform.Position = new Vector3(at, 0f);
        ship.Transform.Rotation = heading;
        if (ship.Body is { } body)
        {
            body.Position = at;
            body.Rotation = heading;
        }
    }

    /// <summary>
    /// The weapon kind most of the ship's cells carry: among the kinds that hold a weapon bit, the one with the most
    /// cells (the first in the enumeration's order among equals); a tie for the most, or no weapons, is All.
    /// </summary>
    public static ModuleCategories GetFavoriteWeapon(Ship ship)
    {
        ArgumentNullException.ThrowIfNull(ship);
        return GetFavoriteWeapon(ship.GetModuleDistributionData());
    }

    public static ModuleCategories GetFavoriteWeapon(IReadOnlyDictionary<ModuleCategories, int> distribution)
    {
        ArgumentNullException.ThrowIfNull(distribution);
        var ranked = Enum.GetValues<ModuleCategories>()
            .Where(c => ((int)c & (int)ModuleCategories.Weapons) != 0)
            .Select(c => (Category: c, Cells: distribution.TryGetValue(c, out var n) ? n : 0))
            .OrderByDescending(x => x.Cells)
            .ToList();
        if (ranked.Count < 2 || ranked[0].Cells == ranked[1].Cells) return ModuleCategories.All;
        return ranked[0].Category;
    }

    /// <summary>The ships of a kind of target, as a new list.</summary>
    public List<Ship> GetShips(TargetShipType type) => type switch
    {
        TargetShipType.MainEnemyShip => _enemies.Take(1).ToList(),
        TargetShipType.AllEnemyShips => _enemies.ToList(),
        TargetShipType.MainAlliedShip => _allies.Take(1).ToList(),
        TargetShipType.AllAlliedShips => _allies.ToList(),
        TargetShipType.Unknown => new List<Ship>(),
        _ => throw new ArgumentException(string.Format("Unknown {0}: {1}", nameof(TargetShipType), type)),
    };

    private void CloseDoorsAndChangeScene(SceneName scene)
    {
        if (_curtain.IsPresent) _curtain.CloseAndChangeScene(scene, null);
        else Log.Error($"BattleManager: no curtain to change to {scene} with");
    }
}
