using Data;
using GameEvents;
using Engine;
using Engine.Injection;
using Events;
using GamesServices;
using Server;
using ShipBuilding;
using Services;
using UI;
using Utils;

/// <summary>
/// The one battle manager of the run (first instance wins and is kept across scenes). It takes a mode's request for a
/// battle, builds both squadrons in the battle scene (the enemy first), starts the fight after the intro, runs the
/// battle clock and sudden death, ends the battle on a destroyed main ship, a side without guns or a forfeit, sends
/// the summary for verification and turns the server's verdict into the result popup and the player's gains. It holds
/// the damage factors every hit reads and the battle's one random source, and takes the back key for the forfeit
/// question. The set-up is in <c>BattleManager.Setup.cs</c>, the run and game over in <c>BattleManager.Run.cs</c>, the
/// results and the exit in <c>BattleManager.Results.cs</c>.
/// </summary>
public sealed partial class BattleManager : BehaviourSingleton<BattleManager>, IEscapeHandler
{
    /// <summary>The side number of the player's ships.</summary>
    public const int FriendSide = 9;

    /// <summary>The side number of the enemy's ships.</summary>
    public const int EnemySide = 8;

    /// <summary>The template the entry scene's singletons make the manager from.</summary>
    public const string TemplateName = "BattleManager";

    /// <summary>Raised at the end of <see cref="InitBattle()"/>; never null.</summary>
    public Action BattleInitialized = static () => { };

    /// <summary>The main ships start this many hull heights from the centre line.</summary>
    public float _battleStartDistanceMultiplier = 10f;

    /// <summary>The bound of the random sideways start offset of each main ship.</summary>
    public float _battleStartSidewayOffset = 25f;

    /// <summary>The factor on the damage the player's modules take while the first-time flow runs.</summary>
    public float PlayerTakeDamageInTutorialMultiplier = 0.5f;

    /// <summary>Whether the damage multiplier grows once the sudden-death time is reached.</summary>
    public bool SuddenDamageMultiplier = true;

    [Inject] [NonSerialized] private PlayerData _player = null!;
    [Inject] [NonSerialized] private Settings _settings = null!;
    [Inject] [NonSerialized] private ICurtain _curtain = null!;
    [Inject] [NonSerialized] private Shipyard _shipyard = null!;
    [Inject] [NonSerialized] private ShipFactory _shipFactory = null!;
    [Inject] [NonSerialized] private ShipService _shipService = null!;
    [Inject] [NonSerialized] private IBattlePopups _popups = null!;
    [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
    [Inject] [NonSerialized] private Tracking.TrackerManager _tracker = null!;
    [Inject] [NonSerialized] private PlayerService _playerService = null!;
    [Inject] [NonSerialized] private ServerManager _serverManager = null!;
    [Inject] [NonSerialized] private IServerManager _server = null!;
    [Inject] [NonSerialized] private GamesServiceManager _gamesService = null!;
    [Inject] [NonSerialized] private TipManager _tipManager = null!;
    [Inject] [NonSerialized] private Services.BattleSkillsEventService _battleSkillsEvents = null!;
    // Battle worlds of the tests may leave the campaigns out (only a mission battle needs them).
    [Inject(Optional = true)] [NonSerialized] private Campaign.CampaignService? _campaigns = null;

    [NonSerialized] private readonly List<Ship> _enemies = new();
    [NonSerialized] private readonly List<Ship> _allies = new();
    [NonSerialized] private readonly List<Ship> _allShips = new();
    [NonSerialized] private Squadron? _playerSquadron;
    [NonSerialized] private Squadron? _enemySquadron;
    [NonSerialized] private OpponentData? _playerOpponentData;
    [NonSerialized] private OpponentData? _enemyOpponentData;
    [NonSerialized] private EnemyShipLoaded? _foundEnemy;
    [NonSerialized] private BattleRecorder? _recorder;
    [NonSerialized] private int _destroyedShips;
    [NonSerialized] private int _lostShips;
    [NonSerialized] private int _gunnedEnemyShips;
    [NonSerialized] private int _gunnedPlayerShips;
    [NonSerialized] private int _rerolls;
    [NonSerialized] private int _levelDiff;
    [NonSerialized] private bool _isGameOver;
    [NonSerialized] private bool _isVictory;
    [NonSerialized] private GameOverCause _gameOverCause;
    [NonSerialized] private ModuleCategories _killingModuleCategory = ModuleCategories.Engine;
    [NonSerialized] private bool _forfeitPopupOn;
    [NonSerialized] private UI.Popup.IPopup? _forfeitPopup;
    [NonSerialized] private bool _battleInitialized;
    [NonSerialized] private bool _battleRequested;
    [NonSerialized] private bool _listening;
    [NonSerialized] private BattleStartContext _battleStartContext = new();
    [NonSerialized] private string _enemyShortId = "";
    [NonSerialized] private SceneName _exitScene = SceneName.PlayerMenu;
    [NonSerialized] private Action? _exitDoorClose;

    /// <summary>The factor on all damage of the battle: 1 at the start, growing in sudden death.</summary>
    public float DamageMultiplier { get; set; } = 1f;

    public BattleType BattleType { get; set; }

    /// <summary>The hangar slot (or campaign slot) of the player's ship.</summary>
    public int BattleSlot { get; set; }

    /// <summary>The build variant of that slot.</summary>
    public int BattleBuildIndex { get; set; }

    /// <summary>The battle-skills event this battle belongs to, when it does.</summary>
    public BattleSkillsEventSettings? BattleGameEvent { get; set; }

    /// <summary>Battle seconds since the fight started (scaled time: faster at a higher battle speed).</summary>
    public float BattleDuration { get; private set; }

    /// <summary>The number of enemy ships at the start.</summary>
    public int OriginalEnemyCount { get; private set; }

    /// <summary>The enemy player's name shown in the results.</summary>
    public string EnemyName { get; private set; } = "default";

    /// <summary>The player's side of the battle asked for last (named once the intro starts).</summary>
    public OpponentData? PlayerOpponentData => _playerOpponentData;

    /// <summary>The enemy side of the battle asked for last.</summary>
    public OpponentData? EnemyOpponentData => _enemyOpponentData;

    /// <summary>
    /// The rating the server sent with the enemy of this battle, when this battle's enemy is the one it found last
    /// (an opponent picked locally, a mission or an event enemy comes without one).
    /// </summary>
    public int? FoundEnemyRating =>
        _foundEnemy != null && _enemyOpponentData != null && ReferenceEquals(_foundEnemy.EnemyData, _enemyOpponentData) ? _foundEnemy.Rating : null;

    /// <summary>
    /// Every random draw of a battle (hit spread, target choice among equals, the imminent explosion, dodge sides ...)
    /// comes from here, so a battle started with the same builds and seed runs the same way.
    /// </summary>
    public IRandom Random { get; private set; } = new SystemRandom();

    /// <summary>
    /// Whether the player asked for the health grid to be shown all the time: the stored "show cells" choice, read
    /// when a fight starts and again whenever the battle settings change.
    /// </summary>
    public bool IsHealthGridVisible { get; set; }

    private void OnBattleSettingsChanged(BattleSettingsChangedEvent e) => IsHealthGridVisible = new BattleSettingsPrefs().ShowCells;

    /// <summary>The live player ships, main ship first.</summary>
    public IReadOnlyList<Ship> Allies => _allies;

    /// <summary>The live enemy ships, main ship first.</summary>
    public IReadOnlyList<Ship> Enemies => _enemies;

    /// <summary>Every ship of the battle: the enemy's, then the player's.</summary>
    public IReadOnlyList<Ship> AllShips => _allShips;

    public Squadron? PlayerSquadron => _playerSquadron;

    public Squadron? EnemySquadron => _enemySquadron;

    public bool IsGameOver => _isGameOver;

    public bool IsVictory => _isVictory;

    public GameOverCause GameOverCause => _gameOverCause;

    /// <summary>The category of the module that dealt the last damage (Engine until one did, and after a forfeit).</summary>
    public ModuleCategories KillingModuleCategory => _killingModuleCategory;

    /// <summary>A battle was started and has not ended yet.</summary>
    public bool IsBattleRequested => _battleRequested;

    /// <summary>The fight has started and is not over.</summary>
    public bool IsBattleInitialized => _battleInitialized;

    public bool IsForfeitPopupOn => _forfeitPopupOn;

    /// <summary>Enemy ships destroyed so far.</summary>
    public int DestroyedShips => _destroyedShips;

    /// <summary>Player ships lost so far.</summary>
    public int LostShips => _lostShips;

    /// <summary>The rerolls the player used before this battle.</summary>
    public int Rerolls => _rerolls;

    public BattleStartContext BattleStartContext => _battleStartContext;

    /// <summary>The battle summary for the server, or null before a battle was requested.</summary>
    public string? Replay => _recorder?.GetReplay();

    public bool isActiveAndEnabled => IsActiveAndEnabled;

    private void OnEnemyFound(EnemyShipLoaded e) => _foundEnemy = e;

    /// <summary>A new random source for the next battle with that seed.</summary>
    public void SetRandomSeed(int seed) => Random = new SystemRandom(seed);

    /// <summary>Draws the battle's randomness from <paramref name="random"/>.</summary>
    public void SetRandom(IRandom random) => Random = random ?? throw new ArgumentNullException(nameof(random));

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_isDestroyed || _listening) return;
        _listening = true;
        EventManager.Attach<StartBattleEvent>(OnStartBattle);
        EventManager.Attach<EnemyShipLoaded>(OnEnemyFound);
        EventManager.Attach<NormalBattleRewardEvent>(OnBattleReward);
        EventManager.Attach<SkilledBattleRewardEvent>(OnEventBattleReward);
        EventManager.Attach<BattleSettingsChangedEvent>(OnBattleSettingsChanged);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!_listening) return;
        _listening = false;
        EventManager.Detach<StartBattleEvent>(OnStartBattle);
        EventManager.Detach<EnemyShipLoaded>(OnEnemyFound);
        EventManager.Detach<NormalBattleRewardEvent>(OnBattleReward);
        EventManager.Detach<SkilledBattleRewardEvent>(OnEventBattleReward);
        EventManager.Detach<BattleSettingsChangedEvent>(OnBattleSettingsChanged);
        EventManager.Detach<EndSceneChangingEvent>(OnSceneLoaded);
        EventManager.Detach<TimersLoadedEvent>(OnExitTimersLoaded);
    }

    /// <summary>
    /// The template the run's manager is made from. The ships start closer than the defaults: guns reach about ten
    /// cells, and two main ships a few hull heights apart meet head on instead of flying past each other.
    /// </summary>
    public static SceneObject BuildTemplate()
    {
        var template = SceneObject.CreateTemplate(TemplateName);
        var manager = template.AddComponent<BattleManager>();
        manager._battleStartDistanceMultiplier = 2.5f;
        manager._battleStartSidewayOffset = 4f;
        return template;
    }

    /// <summary>The back key asks for the forfeit question.</summary>
    public bool OnEscapePressed() => ShowForfeitDialog();

    protected override void Update() => Tick(Time.DeltaTime);
}
