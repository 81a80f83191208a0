using Data;
using Engine;
using Engine.Injection;
using QuestSystem;
using Tracking;
using Utils;

/// <summary>
/// The first-time flow: leads a new player through a scripted first run (buy, build, fight, unlock, build, fight, buy
/// a second hull, build it under placement rules, fight, choose a name, then buy a locked ship and two of its
/// modifications). It publishes its state, one gate record (<see cref="FlowData"/>) per state that the screens consult
/// and move along through the record's callbacks, and puts the tutorial overlay over the player values. The state is
/// stored as the statistic "ftf", saved and uploaded at every step, and restored at every load of the statistics.
/// </summary>
/// <remarks>
/// The state is what the player values' overlay was last set to; without the overlay the flow is done. Until the first
/// load there is no overlay, so screens opened before any login behave as for a player past the flow.
/// </remarks>
public sealed partial class FirstTimeFlow : BehaviourSingleton<FirstTimeFlow>
{
    /// <summary>The opponents of the flow's three scripted battles, by <see cref="FlowData.fakeShipIndex"/>.</summary>
    public static readonly string[] BattleShipResources = { "EnemyShips/Rookie", "EnemyShips/Rookie", "EnemyShips/Rookie" };

    /// <summary>The opponent of the flow's first scripted battle.</summary>
    public const string BattleShipResource = "EnemyShips/Rookie";

    [Inject] private PlayerData _playerData = null!;
    [Inject] private Achievements _achievements = null!;
    [Inject] private TrackerManager _tracker = null!;
    [Inject] private IFlowPopups _popups = null!;
    [Inject] private Services.Shipyard _shipyard = null!;
    [Inject] private Server.IServerManager _server = null!;

    [NonSerialized] private Dictionary<FlowState, FlowData>? m_flowDatas;

    // A state moved to without storing it (the hangar found the step already done): it holds while the overlay still
    // shows the state it was made from, and the next load repeats the check.
    [NonSerialized] private (FlowState From, FlowState To)? _silentState;

    [NonSerialized] private int _dialogIndex;

    /// <summary>Raised with the new state after every change of the state.</summary>
    public event Action<FlowState>? StateChanged;

    /// <summary>In the technology step, once the technology has been unlocked (before the move to the second build).</summary>
    public event Action? Tech1TechUnlock;

    /// <summary>In the second build's step, when the hangar is entered and the first ship has no new weapon yet.</summary>
    public event Action? Build2YardEnter;

    /// <summary>The current state; setting it changes the overlay and tells the listeners, but stores nothing (see <see cref="SetState"/>).</summary>
    public FlowState FlowState
    {
        get => GetCurrentState();
        set => ApplyState(value);
    }

    public FlowState GetCurrentState()
    {
        if (_playerData.PlayerValues is not FakePlayerValues fake) return FlowState.AllDone;
        if (_silentState is { } silent && silent.From == fake.FlowState) return silent.To;
        return fake.FlowState;
    }

    /// <summary>True once the flow has reached its last state: the program-wide test of whether the tutorial is over.</summary>
    public bool IsCompleted() => GetCurrentState() == FlowState.AllDone;

    /// <summary>The after-flow states: the nickname has been chosen and only the last dialog (or nothing) is left.</summary>
    public bool IsAfterFlow() => GetCurrentState() is FlowState.AllDone or FlowState.AlmostDone or FlowState.AfterFlow;

    public bool IsBattleState() => GetCurrentState() is FlowState.Battle1 or FlowState.Battle2 or FlowState.Battle3;

    public bool IsBuyState() => GetCurrentState() is FlowState.Buy1 or FlowState.Buy2;

    /// <summary>Ship modifications may be bought: after the flow, or in its two modification steps.</summary>
    public bool IsModAllowed() => IsCompleted() || data.IsModButtonActive;

    /// <summary>Cell hints of the editor show only once the flow is over.</summary>
    public bool IsCellHintAllowed() => IsCompleted();

    /// <summary>The gate record of the current state; the table is built on first use.</summary>
    public FlowData data
    {
        get
        {
            if (m_flowDatas == null) SetClearFlowData();
            return m_flowDatas![GetCurrentState()];
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (m_flowDatas == null) SetClearFlowData();
            m_flowDatas![GetCurrentState()] = value;
        }
    }

    /// <summary>The gate record of a state (the table is built on first use).</summary>
    public FlowData GetData(FlowState state)
    {
        if (m_flowDatas == null) SetClearFlowData();
        return m_flowDatas!.TryGetValue(state, out var record) ? record : throw new ArgumentOutOfRangeException(nameof(state), state, "no such flow state");
    }

    /// <summary>The flow waits for a tap before it goes on; while set the editor starts no module drag.</summary>
    public bool ForcedTap { get; set; }

    /// <summary>The scripted opponent of the current step's battle as opponent JSON; null (logged) when the resource is missing.</summary>
    public string? GetBattleShip()
    {
        var index = data.fakeShipIndex;
        if (index < 0 || index >= BattleShipResources.Length)
        {
            Log.Error($"FirstTimeFlow: no scripted opponent number {index}");
            return null;
        }
        var resource = BattleShipResources[index];
        var text = Resources.LoadText(resource)?.Text;
        if (string.IsNullOrEmpty(text)) Log.Error($"FirstTimeFlow: no scripted opponent at {resource}");
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <summary>
    /// The one way to advance the flow: the state changes (overlay and listeners), then the statistic "ftf" is stored,
    /// saved and uploaded at once.
    /// </summary>
    public void SetState(FlowState newState)
    {
        _dialogIndex = 0;
        ApplyState(newState);
        _achievements.Set(Achievements.FlowStateKey, (int)newState);
        _achievements.SaveFile();
        _achievements.UploadFile(true);
        if (newState == FlowState.AllDone) _tracker.Create(TrackEventName.TE_TutorialFinish).Flush();
    }

    /// <summary>Tells the listeners the state may have changed (for whoever changes the overlay by hand).</summary>
    public void NotifyStateChanged()
    {
        var state = GetCurrentState();
        _achievements.SetTutorialCompleted(state == FlowState.AllDone);
        StateChanged?.Invoke(state);
    }

    /// <summary>Closes every open popup at once.</summary>
    public void ClearAllOpenedPopups() => _popups.CloseAllOpenedPopupsImmediate();

    /// <summary>The nickname was accepted: the dialog on screen goes and the flow moves on to its after-flow state.</summary>
    public void EnterAfterFlow()
    {
        HandOverNonBlockingDialog();
        HideDialog();
        SetState(FlowState.AfterFlow);
    }

    private void ApplyState(FlowState state)
    {
        if (!Enum.IsDefined(state)) throw new ArgumentOutOfRangeException(nameof(state), state, "no such flow state");
        if (state == GetCurrentState()) return;
        _silentState = null;
        if (state == FlowState.AllDone) _playerData.RestoreRealPlayerValues();
        else _playerData.SetFakePlayerValues().SetFakeValues(state);
        _achievements.SetTutorialCompleted(state == FlowState.AllDone);
        StateChanged?.Invoke(state);
    }

    /// <summary>Moves on without storing anything or telling anyone: the stored state stays, and the next load repeats the check.</summary>
    private void SwitchSilently(FlowState state)
    {
        if (_playerData.PlayerValues is not FakePlayerValues fake) return;
        _silentState = (fake.FlowState, state);
    }
}
