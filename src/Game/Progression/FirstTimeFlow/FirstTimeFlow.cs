using Data;
using Engine;
using Engine.Injection;
using Utils;

/// <summary>
/// The first-time flow as the screens see it so far: its current state, which is the one the player values'
/// tutorial overlay was last set to; without the overlay the flow is done.
/// </summary>
public sealed partial class FirstTimeFlow : BehaviourSingleton<FirstTimeFlow>
{
    [Inject] private PlayerData _playerData = null!;

    public FlowState GetCurrentState() => _playerData.PlayerValues is FakePlayerValues fake ? fake.FlowState : FlowState.AllDone;

    /// <summary>True once the flow has reached its last state.</summary>
    public bool IsCompleted() => GetCurrentState() == FlowState.AllDone;

    /// <summary>The opponent of the flow's scripted battles, from the ready-made enemies.</summary>
    public const string BattleShipResource = "EnemyShips/Rookie";

    /// <summary>True from the after-flow state on: the screens behave as for any player.</summary>
    public bool IsAfterFlow() => GetCurrentState() >= FlowState.AfterFlow;

    /// <summary>The scripted opponent of the flow's battles as opponent JSON; null (logged) when the resource is missing.</summary>
    public string? GetBattleShip()
    {
        var text = Resources.LoadText(BattleShipResource)?.Text;
        if (string.IsNullOrEmpty(text)) Log.Error($"FirstTimeFlow: no scripted opponent at {BattleShipResource}");
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <summary>Raised with the new state whenever the flow moves on (or the tutorial overlay comes or goes).</summary>
    public event Action<FlowState>? StateChanged;

    /// <summary>Tells the listeners the state may have changed; whoever moves the flow along calls this.</summary>
    public void NotifyStateChanged() => StateChanged?.Invoke(GetCurrentState());

    [NonSerialized] private FlowData? _data;

    /// <summary>The step data of the current state, made on first use; the editor reads its rules and moves it along.</summary>
    public FlowData data
    {
        get => _data ??= new FlowData();
        set => _data = value;
    }

    /// <summary>The flow waits for a tap before it goes on.</summary>
    public bool ForcedTap { get; set; }

    /// <summary>Whether the current step's dialog is open.</summary>
    public bool IsDialogShown { get; private set; }

    /// <summary>Whether the tap hint is on show.</summary>
    public bool IsTapHintShown { get; private set; }

    public void ShowDialog() => IsDialogShown = true;

    /// <summary>The nickname was accepted: the step's dialog goes and the flow moves on to its after-flow state.</summary>
    public void EnterAfterFlow()
    {
        HideDialog();
        if (_playerData.PlayerValues is FakePlayerValues fake) fake.SetFakeValues(FlowState.AfterFlow);
        NotifyStateChanged();
    }

    /// <summary>The current dialog with a hint to tap.</summary>
    public void ShowTapHint()
    {
        IsDialogShown = true;
        IsTapHintShown = true;
    }
}
