using Engine;
using Events;
using UI;
using Utils;

/// <summary>
/// The one battle manager of the run (first instance wins and is kept across scenes). It holds the battle's damage
/// factors that every hit on a module reads, the battle's one random source, the two live sides, and hears from the
/// ships when one is destroyed or loses its last gun; it takes the back key for the forfeit question.
/// </summary>
public sealed class BattleManager : BehaviourSingleton<BattleManager>, IEscapeHandler
{
    /// <summary>The side number of the player's ships.</summary>
    public const int FriendSide = 9;

    /// <summary>The side number of the enemy's ships.</summary>
    public const int EnemySide = 8;

    /// <summary>The factor on the damage the player's modules take while the first-time flow runs.</summary>
    public float PlayerTakeDamageInTutorialMultiplier = 0.5f;

    [NonSerialized] private readonly List<Ship> _enemies = new();
    [NonSerialized] private readonly List<Ship> _allies = new();
    [NonSerialized] private readonly List<Ship> _allShips = new();
    [NonSerialized] private int _destroyedShips;
    [NonSerialized] private int _lostShips;
    [NonSerialized] private int _gunnedEnemyShips;
    [NonSerialized] private int _gunnedPlayerShips;
    [NonSerialized] private bool _isGameOver;
    [NonSerialized] private bool _isVictory;
    [NonSerialized] private GameOverCause _gameOverCause;

    /// <summary>The factor on all damage of the battle: 1 at the start, growing in sudden death.</summary>
    public float DamageMultiplier { get; set; } = 1f;

    public BattleType BattleType { get; set; }

    /// <summary>
    /// Every random draw of a battle (hit spread, target choice among equals, the imminent explosion, dodge sides ...)
    /// comes from here, so a battle started with the same builds and seed runs the same way.
    /// </summary>
    public IRandom Random { get; private set; } = new SystemRandom();

    /// <summary>Whether the player asked for the health grid to be shown all the time.</summary>
    public bool IsHealthGridVisible { get; set; }

    /// <summary>The live player ships, main ship first.</summary>
    public IReadOnlyList<Ship> Allies => _allies;

    /// <summary>The live enemy ships, main ship first.</summary>
    public IReadOnlyList<Ship> Enemies => _enemies;

    /// <summary>Every ship of the battle: the enemy's, then the player's.</summary>
    public IReadOnlyList<Ship> AllShips => _allShips;

    public bool IsGameOver => _isGameOver;

    public bool IsVictory => _isVictory;

    public GameOverCause GameOverCause => _gameOverCause;

    /// <summary>Enemy ships destroyed so far.</summary>
    public int DestroyedShips => _destroyedShips;

    /// <summary>Player ships lost so far.</summary>
    public int LostShips => _lostShips;

    public bool isActiveAndEnabled => IsActiveAndEnabled;

    /// <summary>A new random source for the next battle with that seed.</summary>
    public void SetRandomSeed(int seed) => Random = new SystemRandom(seed);

    /// <summary>Draws the battle's randomness from <paramref name="random"/>.</summary>
    public void SetRandom(IRandom random) => Random = random ?? throw new ArgumentNullException(nameof(random));

    /// <summary>
    /// Starts the fight of ships already standing in the battle scene: the enemy's ships and the player's become the
    /// two sides (main ships first), the counters start at zero, and every ship gets the other side as its enemies and
    /// starts its battle, the player's first.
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
        _isGameOver = false;
        _isVictory = false;
        _gameOverCause = GameOverCause.None;
        _destroyedShips = 0;
        _lostShips = 0;
        _gunnedPlayerShips = 0;
        _gunnedEnemyShips = 0;
        foreach (var ship in _allies)
        {
            ship.SetEnemies(_enemies);
            ship.StartBattle(BattleType);
            if (ship.HasGuns()) _gunnedPlayerShips++;
        }
        foreach (var ship in _enemies)
        {
            ship.SetEnemies(_allies);
            ship.StartBattle(BattleType);
            if (ship.HasGuns()) _gunnedEnemyShips++;
        }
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
    /// Ends the battle once: the result is fixed by the first call, and every ship still there ends its battle, the
    /// losing side's ships exploding. The counts are those of the end report (all ships of a gunless side count).
    /// </summary>
    public void GameOver(bool isVictory, int lostShips, int destroyedShips, GameOverCause cause)
    {
        if (_isGameOver) return;
        _gameOverCause = cause;
        _isGameOver = true;
        _isVictory = isVictory;
        foreach (var ship in _allShips.ToList())
            if (ship is { IsDestroyed: false }) ship.GameOver(isVictory ^ ship.IsPlayer);
    }

    /// <summary>The back key asks for the forfeit question.</summary>
    public bool OnEscapePressed() => ShowForfeitDialog();

    /// <summary>
    /// Opens the forfeit question of a running battle and answers whether it did. The question has no popup yet, so
    /// there is nothing to ask and the key is left to the next handler.
    /// </summary>
    public bool ShowForfeitDialog() => false;
}
