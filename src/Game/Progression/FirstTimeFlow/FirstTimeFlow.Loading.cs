using Data;
using Engine;
using Events;
using QuestSystem;
using UI;

/// <summary>
/// Taking the state from the statistics after every login (or after they are cleared), and the main menu's highlight
/// of the current step.
/// </summary>
public sealed partial class FirstTimeFlow
{
    /// <summary>From this level on the flow is over, whatever the statistics say.</summary>
    public const int LastFlowLevel = 3;

    /// <summary>Frames the main menu gets to lay itself out before the step's highlight is shown.</summary>
    private const int HighlightDelayFrames = 2;

    [NonSerialized] private int _highlightFramesLeft = -1;
    [NonSerialized] private bool _loadSubscribed;

    protected override void Awake()
    {
        base.Awake();
        if (m_isDestroyed) return;
        EventManager.Attach<EndSceneChangingEvent>(OnEndSceneChanging);
        EventManager.Attach<ShipBoughtEvent>(OnShipBoughtEvent);
        EventManager.Attach<ShipyardSlotActivated>(OnSlotActivated);
        EventManager.Attach<TechUnlockedEvent>(OnTechUnlockedEvent);
        EventManager.Attach<ShipUpgradeEvent>(OnShipUpgradeEvent);
        DialogEnded += OnDialogEndedByPopup;
    }

    protected override void OnEnable()
    {
        if (m_isDestroyed || _loadSubscribed) return;
        _loadSubscribed = true;
        EventManager.Attach<Achievements.AchievementsLoadedEvent>(OnAchievementsLoaded);
    }

    protected override void OnDisable()
    {
        if (!_loadSubscribed) return;
        _loadSubscribed = false;
        EventManager.Detach<Achievements.AchievementsLoadedEvent>(OnAchievementsLoaded);
    }

    protected override void OnDestroy()
    {
        if (m_isDestroyed) return;
        EventManager.Detach<EndSceneChangingEvent>(OnEndSceneChanging);
        EventManager.Detach<ShipBoughtEvent>(OnShipBoughtEvent);
        EventManager.Detach<ShipyardSlotActivated>(OnSlotActivated);
        EventManager.Detach<TechUnlockedEvent>(OnTechUnlockedEvent);
        EventManager.Detach<ShipUpgradeEvent>(OnShipUpgradeEvent);
        DialogEnded -= OnDialogEndedByPopup;
    }

    /// <summary>The state the statistics give a player of this level: the stored "ftf" below level 3, else done.</summary>
    public static FlowState StateForLoad(int playerLevel, int? storedState)
    {
        if (playerLevel >= LastFlowLevel) return FlowState.AllDone;
        var stored = storedState ?? (int)FlowState.Buy1;
        if (Enum.IsDefined(typeof(FlowState), stored)) return (FlowState)stored;
        Log.Warning($"FirstTimeFlow: the stored state {stored} names no step; the flow starts again from the first purchase");
        return FlowState.Buy1;
    }

    /// <summary>
    /// The statistics were loaded: a fresh table, the state they give, and for a running flow every popup closed, the
    /// callbacks filled, the overlay set again, and the name prompt when the flow waits for a nickname.
    /// </summary>
    public void Load()
    {
        SetClearFlowData();
        _silentState = null;
        int? stored = _achievements.Get(Achievements.FlowStateKey);
        // The level of the account, not the one a running step's overlay shows.
        var level = _playerData.PlayerValues is FakePlayerValues fake ? fake.RealPlayerValues.PlayerLevel : _playerData.PlayerLevel;
        var state = StateForLoad(level, stored);
        ApplyState(state);
        if (state != FlowState.AllDone)
        {
            ClearAllOpenedPopups();
            SetCallbacks();
            _playerData.SetFakePlayerValues().SetFakeValues(state);
            if (state == FlowState.Nickname) Doors.Instance?.CloseAndChangeScene(SceneName.NamePrompt, null);
        }
        EventManager.Send(new FlowLoadedEvent(GetCurrentState()));
    }

    private void OnAchievementsLoaded() => Load();

    // The purchase answer has been applied (the ship list is asked for again after it).
    private void OnShipBoughtEvent(ShipBoughtEvent e)
    {
        if (!IsCompleted()) data.OnShipBought?.Invoke();
    }

    private void OnSlotActivated(ShipyardSlotActivated e)
    {
        if (!IsCompleted()) data.OnChangeSlot?.Invoke(e.Slot);
    }

    // The answer of a modification purchase has been applied.
    private void OnShipUpgradeEvent(ShipUpgradeEvent e)
    {
        if (e.Success && !IsCompleted()) data.OnShipModBought?.Invoke();
    }

    private void OnTechUnlockedEvent(TechUnlockedEvent e)
    {
        if (!IsCompleted()) data.OnTechUnlock?.Invoke();
    }

    private void OnEndSceneChanging(EndSceneChangingEvent e)
    {
        // A change that did not happen leaves the highlight where it was.
        if (!e.Loaded) return;
        if (e.NewScene == SceneName.PlayerMenu)
        {
            _highlightFramesLeft = HighlightDelayFrames;
            return;
        }
        _highlightFramesLeft = -1;
        StopHighlight();
    }

    protected override void Update()
    {
        if (_highlightFramesLeft < 0) return;
        if (_highlightFramesLeft-- > 0) return;
        if (!IsCompleted() && !string.IsNullOrEmpty(data.highlight)) Highlight(data.highlight!);
    }
}
