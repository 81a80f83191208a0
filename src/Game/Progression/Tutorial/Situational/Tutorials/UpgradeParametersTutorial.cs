using System.Collections;
using Engine;
using Engine.Injection;
using Services;
using UI;

using Tutorial;

namespace UI.Tutorials;

/// <summary>
/// "UPTutorial": the first parameter upgrade, taught on the Technologies tab to a player who may upgrade modules
/// and has not yet earned the next level of the tutorial's module. Tried on level changes, tab changes and at the
/// end of every scene change; it starts once the curtain has fully opened.
/// </summary>
public sealed class UpgradeParametersTutorial : AbstractTutorial
{
    public const string Id = "UPTutorial";
    public const string TutorialModule = "Ballistic1x2";

    [Inject] [NonSerialized] private ModuleService _moduleService = null!;
    [Inject(Optional = true)] [NonSerialized] private FirstTimeFlow? _firstTimeFlow = null;

    internal PlayerMenu? _playerMenu;

    [NonSerialized] private Routine? _curtainWait;

    protected override bool TutorialCanBeStarted =>
        IsOnTechTab && Doors.Instance is { IsOpen: true } && _moduleService.CanUpgradeModules()
        && !_moduleService.IsModuleUpgradeAvailable(TutorialModule)
        // The first-time flow has its own way through the tree.
        && (_firstTimeFlow == null || _firstTimeFlow.IsCompleted());

    private bool IsOnTechTab => _playerMenu is { IsDestroyed: false } menu && menu.CurrentTab == PlayerMenuTabType.Tech;

    protected override void Subscribe()
    {
        Player.PlayerLevelChanged += OnTrigger;
        if (_playerMenu != null) _playerMenu.TabChanged += OnTabChanged;
        EventManager.Attach<EndSceneChangingEvent>(OnSceneChanged);
    }

    protected override void Unsubscribe()
    {
        Player.PlayerLevelChanged -= OnTrigger;
        if (_playerMenu != null) _playerMenu.TabChanged -= OnTabChanged;
        EventManager.Detach<EndSceneChangingEvent>(OnSceneChanged);
        if (_curtainWait != null && !IsDestroyed) StopRoutine(_curtainWait);
        _curtainWait = null;
    }

    private void OnTabChanged(PlayerMenuTabType tab) => OnTrigger();

    private void OnSceneChanged(EndSceneChangingEvent e) => OnTrigger();

    private void OnTrigger()
    {
        // The tab may change while the curtain is still opening: the attempt is made once it is open.
        if (IsOnTechTab && Doors.Instance is { IsOpen: false })
        {
            if (_curtainWait == null) _curtainWait = StartRoutine(WaitForCurtain());
            return;
        }
        TryToStartTutorial();
    }

    private IEnumerator WaitForCurtain()
    {
        while (Doors.Instance is { IsOpen: false }) yield return null;
        _curtainWait = null;
        TryToStartTutorial();
    }
}
