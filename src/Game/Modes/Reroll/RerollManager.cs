/*
 * Drives the screen from the first opponent search to the start of the battle. LoadEnemyData sends
 * a request, and event handlers record the answer in _opponentSearchState and _loadedEnemyData.
 * WaitEnemyDataLoading polls that state, then CompleteSearch builds the ship, publishes
 * EnemyOpponentInfo and runs the next step: OpenDoors on the first search, ShowNewOpponent after a
 * reroll. Both end in Shown, the only state in which Reroll and the parameterless StartBattle act.
 * Buttons and labels follow through the change events.
 */
using System.Collections;
using Data;
using Engine;
using Engine.Injection;
using Events;
using Purchases;
using Server;
using Server.Request;
using Services;
using ShipBuilding.Graphics;
using Tracking;

namespace UI;

/// <summary>
/// The opponent search before a league (or practice) battle. Behind the closed curtain it asks the server for an
/// opponent for the battle manager's slot and build, opens the curtain on it and lets the player fight it or ask for
/// another one (paid, free from chests, or after an advert) until the battle starts. No opponent on the first search:
/// the player is told and goes back to the main menu; none on a reroll: rerolls lock and the last opponent stays.
/// </summary>
public sealed class RerollManager : Component
{
    public const string NoOpponentTitleKey = "%ERROR%";
    public const string NoOpponentMessageKey = "%NO_OPPONENT%";
    public const string OkKey = "%OK%";

    /// <summary>The enemy display; set by the scene builder.</summary>
    internal EnemyUIController? _enemyUIController;

    [Inject] [NonSerialized] private ServerManager _serverManager = null!;
    [Inject] [NonSerialized] private IServerManager _server = null!;
    [Inject] [NonSerialized] private Shipyard _shipyard = null!;
    [Inject] [NonSerialized] private PlayerData _player = null!;
    [Inject] [NonSerialized] private IServerPopups _popups = null!;
    [Inject] [NonSerialized] private PurchasesService _purchasesService = null!;
    [Inject] [NonSerialized] private TrackerManager _tracker = null!;
    [Inject] [NonSerialized] private ShipInstantiatorForUI _shipInstantiator = null!;

    [NonSerialized] private RerollManagerState _state = RerollManagerState.Idle;
    [NonSerialized] private OpponentInfo? _enemyOpponentInfo;
    [NonSerialized] private int _rerollPrice;
    [NonSerialized] private bool _rerollLocked;
    [NonSerialized] private RerollInfo? _rerollInfo;

    /// <summary>
    /// Written by LoadEnemyData and the two answer handlers and polled by the waiting routine,
    /// which lets an answer arrive before anyone waits for it.
    /// </summary>
    [NonSerialized] private OpponentSearchState _opponentSearchState = OpponentSearchState.Idle;
    /// <summary>
    /// The last successful answer. A failed search leaves it alone, so null means that no opponent
    /// has been found in this visit.
    /// </summary>
    [NonSerialized] private EnemyShipLoaded? _loadedEnemyData;
    /// <summary>
    /// The player's own side of the battle, built once in Awake; while it is null StartBattle logs
    /// an error and does nothing.
    /// </summary>
    [NonSerialized] private OpponentData? _playerOpponentData;
    [NonSerialized] private Ship? _ship;
    [NonSerialized] private int _battleSlot;
    [NonSerialized] private int _battleBuildIndex;
    [NonSerialized] private int _usedRerollsCount;
    [NonSerialized] private bool _searchHandlersAttached;

    /// <summary>
    /// The events start with an empty handler, so they can be raised without a null check.
    /// </summary>
    public event Action StateChanged = static () => { };
    public event Action<OpponentInfo?> EnemyOpponentInfoChanged = static _ => { };
    public event Action RerollPriceChanged = static () => { };
    public event Action RerollLockedStateChanged = static () => { };
    public event Action RerollInfoChanged = static () => { };

    public RerollManagerState State
    {
        get => _state;
        private set
        {
            if (_state == value) return;
            // Stored before the event is raised, because handlers read IsShown and IsLoading back
            // from this property.
            _state = value;
            StateChanged();
        }
    }

    public OpponentInfo? EnemyOpponentInfo
    {
        get => _enemyOpponentInfo;
        private set
        {
            // Records compare by value, so the reference check is what lets a new object with
            // equal contents still notify the labels.
            if (ReferenceEquals(_enemyOpponentInfo, value)) return;
            _enemyOpponentInfo = value;
            EnemyOpponentInfoChanged(value);
        }
    }

    /// <summary>The Rudevazid price of the next paid reroll, as the server quoted it with the last opponent.</summary>
    public int RerollPrice
    {
        get => _rerollPrice;
        private set
        {
            if (_rerollPrice == value) return;
            _rerollPrice = value;
            RerollPriceChanged();
        }
    }

    /// <summary>Set once a reroll found nobody; it stays set for the rest of the visit.</summary>
    public bool RerollLocked
    {
        get => _rerollLocked;
        private set
        {
            if (_rerollLocked == value) return;
            _rerollLocked = value;
            RerollLockedStateChanged();
        }
    }

    public RerollInfo? RerollInfo
    {
        get => _rerollInfo;
        private set
        {
            // RefreshRerollInfo creates a new object each time, so listeners are told after every
            // refresh even if the counts are the same.
            if (ReferenceEquals(_rerollInfo, value)) return;
            _rerollInfo = value;
            RerollInfoChanged();
        }
    }

    public bool OpponentSearchCompleted => _opponentSearchState is OpponentSearchState.Success or OpponentSearchState.OpponentNotFound;

    public OpponentData? EnemyOpponentData => EnemyOpponentInfo?.OpponentData;

    public bool IsShown => State == RerollManagerState.Shown;

    public bool IsLoading => State == RerollManagerState.Loading;

    /// <summary>Rerolls of any kind made in this visit.</summary>
    public int UsedRerollsCount => _usedRerollsCount;

    /// <summary>The enemy ship on screen, once one was shown.</summary>
    public Ship? EnemyShip => _ship is { IsDestroyed: false } ? _ship : null;

    protected override void Awake()
    {
        Utils.ReplayRecord.ReplayRecordManager.Instance.Init();
        var battle = BattleManager.Instance;
        if (battle == null)
        {
            Log.Error("RerollManager: no battle manager to search an opponent for");
            return;
        }
        _battleSlot = battle.BattleSlot;
        _battleBuildIndex = battle.BattleBuildIndex;
        try
        {
            // A battle-skills event keeps its ships in slots of its own; other battle types use
            // the hangar.
            var slots = battle.BattleType == BattleType.BattleSkillsEvent ? (AbstractShipSlotsContainer)_shipyard.BattleEventSlots : _shipyard.HangarSlots;
            _playerOpponentData = slots.GetOpponentData(_battleSlot, _battleBuildIndex, _player.PlayerShortId);
            _playerOpponentData.ModulesData = _player.ModulesData;
        }
        catch (Exception e)
        {
            Log.Error($"RerollManager: no player side for slot {_battleSlot} build {_battleBuildIndex}: {e.Message}");
        }
    }

    protected override void Start()
    {
        RefreshRerollInfo();
        _purchasesService.ChestsAvailable += OnChestsAvailable;
        var flow = FirstTimeFlow.Instance;
        // During the first-time flow a readable scripted opponent goes straight to battle, with no
        // search and without opening the doors. Otherwise the normal search below takes over.
        if (flow != null && !flow.IsAfterFlow())
        {
            var scripted = ReadScriptedOpponent(flow.GetBattleShip());
            if (scripted != null)
            {
                StartBattle(scripted);
                return;
            }
            Log.Warning("RerollManager: the first-time flow has no scripted opponent; searching for one");
        }
        if (BattleManager.Instance == null) return;
        // The first search is no reroll, so it is sent as None and not added to the used count.
        LoadEnemyData(RerollType.None);
        WaitEnemyDataLoading(OpenDoors);
    }

    protected override void OnDestroy()
    {
        _purchasesService.ChestsAvailable -= OnChestsAvailable;
        // Needed when the screen goes away during a search; after an answer the handlers are
        // already detached and this does nothing.
        DetachSearchHandlers();
    }

    /// <summary>
    /// Asks for another opponent; only while one is shown and rerolls are not locked. An advert reroll names the
    /// watched advert.
    /// </summary>
    public void Reroll(RerollType type, string? advertId = null)
    {
        // The state leaves Shown a few lines below, so a second click during the change of
        // opponents is ignored.
        if (State != RerollManagerState.Shown || RerollLocked) return;
        if (type != RerollType.None) _usedRerollsCount++;
        // Tracked before the request, because the answer replaces RerollPrice with the next quote
        // and this event must carry the price of the current reroll.
        TrackReroll(type);
        // Sent before the hide animation so that the search runs during it; an early answer is
        // kept until the display is hidden.
        LoadEnemyData(type, advertId);
        State = RerollManagerState.Hiding;
        _enemyUIController?.HideEnemyUI(EnemyShip, false);
        // The display must be fully hidden before the next step, since ShowEnemyUI ignores calls
        // in other states.
        StartRoutine(WaitUntil(() => _enemyUIController == null || _enemyUIController.IsHidden(), () => WaitEnemyDataLoading(ShowNewOpponent)));
    }

    /// <summary>Fights the opponent on show; only while it is shown.</summary>
    public void StartBattle()
    {
        if (State != RerollManagerState.Shown) return;
        StartBattle(EnemyOpponentData);
    }

    /// <summary>Starts the battle against the given opponent at once.</summary>
    public void StartBattle(OpponentData? enemy)
    {
        if (enemy == null)
        {
            Log.Error("RerollManager: no opponent to fight");
            return;
        }
        if (_playerOpponentData == null)
        {
            Log.Error("RerollManager: no player side to fight with");
            return;
        }
        // Leaving Shown disables the buttons and makes further calls to Reroll and the
        // parameterless StartBattle do nothing.
        State = RerollManagerState.BattleStartWaiting;
        EventManager.Send(new StartBattleEvent(enemy, _playerOpponentData, _usedRerollsCount, false));
    }

    private void LoadEnemyData(RerollType type, string? advertId = null)
    {
        // State and handlers are set before sending, so an answer raised during the send itself is
        // neither missed nor overwritten.
        _opponentSearchState = OpponentSearchState.InProgress;
        AttachSearchHandlers();
        if (_serverManager.UseLocalEnemies) _serverManager.SendLocalShipToBattle();
        else _server.Send(new FindLeagueOpponentRequest(_battleSlot, _battleBuildIndex, type, advertId));
    }

    private void AttachSearchHandlers()
    {
        // The flag keeps one subscription per search, so an answer is not handled twice.
        if (_searchHandlersAttached) return;
        _searchHandlersAttached = true;
        EventManager.Attach<EnemyShipLoaded>(OnEnemyShipLoaded);
        EventManager.Attach<EnemyNotFoundEvent>(OnEnemyNotFound);
    }

    private void DetachSearchHandlers()
    {
        if (!_searchHandlersAttached) return;
        _searchHandlersAttached = false;
        EventManager.Detach<EnemyShipLoaded>(OnEnemyShipLoaded);
        EventManager.Detach<EnemyNotFoundEvent>(OnEnemyNotFound);
    }

    private void OnEnemyShipLoaded(EnemyShipLoaded e)
    {
        // One answer ends the search; later events of this kind are ignored until the next
        // LoadEnemyData attaches again.
        DetachSearchHandlers();
        _loadedEnemyData = e;
        RerollPrice = e.RerollPrice;
        RefreshRerollInfo();
        // Set last, after the data and price are stored, because this value lets CompleteSearch go
        // on and use them.
        _opponentSearchState = OpponentSearchState.Success;
    }

    private void OnEnemyNotFound()
    {
        DetachSearchHandlers();
        _opponentSearchState = OpponentSearchState.OpponentNotFound;
    }

    private void WaitEnemyDataLoading(Action onComplete)
    {
        State = RerollManagerState.Loading;
        // If the answer came during the hide animation the search completes at once, with no
        // routine needed.
        if (OpponentSearchCompleted) CompleteSearch(onComplete);
        else StartRoutine(WaitUntil(() => OpponentSearchCompleted, () => CompleteSearch(onComplete)));
    }

    private void CompleteSearch(Action onComplete)
    {
        if (_opponentSearchState == OpponentSearchState.OpponentNotFound)
        {
            // Locks on either failure, which also disables the free, paid and advert buttons.
            RerollLocked = true;
            // Nobody was ever found, so there is nothing to show: onComplete is not run, and the
            // popup's button leads back to the menu.
            if (_loadedEnemyData == null)
            {
                _popups.ShowErrorPopup(NoOpponentTitleKey, NoOpponentMessageKey, OkKey,
                    () => Doors.Instance?.CloseAndChangeScene(SceneName.PlayerMenu, null));
                return;
            }
            // After a failed reroll the player is told, and the code below shows the previous
            // opponent again from the stored answer.
            _popups.ShowErrorPopup(NoOpponentTitleKey, NoOpponentMessageKey, OkKey, null);
        }
        // Not null here: a successful search stored it, and a failed one without it has returned
        // above.
        var enemy = _loadedEnemyData!.EnemyData;
        Blueprint? blueprint = null;
        try
        {
            // The ship is fitted into its rectangle: the screen's layout must be done, even on the scene's first frame.
            Engine.UI.Canvas.ForceUpdateCanvases();
            _ship = _shipInstantiator.Instantiate(enemy, ShipLoadState.Reroll);
            blueprint = _ship.Blueprint;
        }
        catch (Exception e)
        {
            // The opponent can still be fought: the battle builds its ships from the same data and reports a bad build there.
            Log.Error($"RerollManager: the opponent's ship cannot be shown: {e}");
            _ship = null;
        }
        // Published after the ship is built, so labels get the hull with the opponent; if building
        // failed the blueprint is null and the hull labels show "?".
        EnemyOpponentInfo = new OpponentInfo(enemy, blueprint, _loadedEnemyData.Rating);
        onComplete();
    }

    private void OpenDoors()
    {
        State = RerollManagerState.DoorsOpening;
        var doors = Doors.Instance;
        doors?.Open();
        // Missing or destroyed doors count as open, so the wait cannot hang on them.
        StartRoutine(WaitUntil(() => doors == null || doors.IsDestroyed || doors.IsOpen, () =>
        {
            // The first opponent appears at once, without the fly-in, and the state turns to Shown
            // in the same step.
            _enemyUIController?.ShowEnemyUI(EnemyShip, EnemyOpponentData, true);
            State = RerollManagerState.Shown;
        }));
    }

    private void ShowNewOpponent()
    {
        State = RerollManagerState.Showing;
        _enemyUIController?.ShowEnemyUI(EnemyShip, EnemyOpponentData, false);
        // Shown is set only when the animation has finished, so the buttons stay disabled while
        // the new opponent flies in.
        StartRoutine(WaitUntil(() => _enemyUIController == null || _enemyUIController.IsShown(), () => State = RerollManagerState.Shown));
    }

    /// <summary>
    /// Adds up the chests that have not expired. One granting 3 with 1 left and one granting 2 with
    /// 2 left give 5 in total and 3 left; a chest without settings adds 0 to the total, but its
    /// remaining count still goes in.
    /// </summary>
    private void RefreshRerollInfo()
    {
        var max = 0;
        var left = 0;
        foreach (var chest in _purchasesService.GetNotExpiredChests())
        {
            max += _purchasesService.GetChestSettings(chest)?.FreeOpponentsAvoidCount ?? 0;
            left += chest.FreeOpponentsAvoidLeft;
        }
        RerollInfo = new RerollInfo(max, left);
    }

    private void OnChestsAvailable(List<string> bundles) => RefreshRerollInfo();

    private void TrackReroll(RerollType type)
    {
        switch (type)
        {
            case RerollType.Free:
                _tracker.SendEvent(TrackEventName.TE_RerollFree);
                break;
            case RerollType.ForAd:
                _tracker.SendEvent(TrackEventName.TE_RerollVideo);
                break;
            case RerollType.Paid:
                _tracker.Create(TrackEventName.TE_RerollRudevazid).AddAttribute("RudevazidCost", RerollPrice).AddCurrentLevel().Flush();
                // The price is passed negated as currency spent, and the name ends in the number
                // of rerolls of all kinds so far: a first reroll at 50 gives "RerollRudevazid1"
                // and -50.
                AnalyticsManager.Instance?.TrackInGameCurrency(TrackEventName.TE_RerollRudevazid,
                    "RerollRudevazid" + _usedRerollsCount.ToString(System.Globalization.CultureInfo.InvariantCulture), new Price(0, -RerollPrice, 0, 0), false);
                break;
        }
    }

    /// <summary>
    /// Gives null for empty or unreadable text, and Start then falls back to a normal search.
    /// </summary>
    private static OpponentData? ReadScriptedOpponent(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            return CustomSerializer.Deserialize<OpponentData>(json);
        }
        catch (Exception e)
        {
            Log.Error($"RerollManager: the scripted opponent is unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Tests the condition before the first wait and then once per frame, and runs the follow-up
    /// once. There is no time limit, so the condition must become true for the screen to move on.
    /// </summary>
    private static IEnumerator WaitUntil(Func<bool> condition, Action then)
    {
        while (!condition()) yield return null;
        then();
    }
}
