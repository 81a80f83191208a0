using Data;
using Engine;
using Engine.Injection;
using Events;
using Server;
using Server.Request;
using Services;
using UI;

/// <summary>
/// The opponent search before a league (or practice) battle. When its scene has started it asks the server for an
/// opponent for the battle manager's slot and build, and once one is found it starts the battle against it with the
/// player's side of that slot. No opponent found: the player is told and goes back to the main menu.
/// </summary>
public sealed class RerollManager : Component
{
    public const string NoOpponentTitleKey = "%ERROR%";
    public const string NoOpponentMessageKey = "%NO_OPPONENT%";
    public const string OkKey = "%OK%";

    [Inject] [NonSerialized] private ServerManager _serverManager = null!;
    [Inject] [NonSerialized] private IServerManager _server = null!;
    [Inject] [NonSerialized] private Shipyard _shipyard = null!;
    [Inject] [NonSerialized] private PlayerData _player = null!;
    [Inject] [NonSerialized] private IServerPopups _popups = null!;

    [NonSerialized] private bool _searching;

    /// <summary>The opponent the search found, once it did.</summary>
    public OpponentData? Enemy { get; private set; }

    protected override void OnEnable()
    {
        EventManager.Attach<EnemyShipLoaded>(OnEnemyShipLoaded);
        EventManager.Attach<EnemyNotFoundEvent>(OnEnemyNotFound);
    }

    protected override void OnDisable()
    {
        EventManager.Detach<EnemyShipLoaded>(OnEnemyShipLoaded);
        EventManager.Detach<EnemyNotFoundEvent>(OnEnemyNotFound);
    }

    protected override void Start() => Search();

    /// <summary>Asks for an opponent (the first search of this battle).</summary>
    public void Search()
    {
        var battle = BattleManager.Instance;
        if (battle == null)
        {
            Log.Error("RerollManager: no battle manager to search an opponent for");
            return;
        }
        _searching = true;
        if (_serverManager.UseLocalEnemies) _serverManager.SendLocalShipToBattle();
        else _server.Send(new FindLeagueOpponentRequest(battle.BattleSlot, battle.BattleBuildIndex, RerollType.None));
    }

    private void OnEnemyShipLoaded(EnemyShipLoaded e)
    {
        if (!_searching) return;
        _searching = false;
        var battle = BattleManager.Instance;
        if (battle == null) return;
        Enemy = e.EnemyData;
        var player = _shipyard.HangarSlots.GetOpponentData(battle.BattleSlot, battle.BattleBuildIndex, _player.PlayerShortId);
        player.ModulesData = _player.ModulesData;
        EventManager.Send(new StartBattleEvent(e.EnemyData, player, 0, false));
    }

    private void OnEnemyNotFound()
    {
        if (!_searching) return;
        _searching = false;
        _popups.ShowErrorPopup(NoOpponentTitleKey, NoOpponentMessageKey, OkKey,
            () => Doors.Instance?.CloseAndChangeScene(SceneName.PlayerMenu, null));
    }
}
