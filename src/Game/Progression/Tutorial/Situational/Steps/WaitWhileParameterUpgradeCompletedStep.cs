using System.Collections;
using Engine;
using Engine.Injection;
using Events;
using UI.Popup;

using Tutorial;

namespace UI.Tutorials;

/// <summary>Waits until the open module-upgrades screen's upgrade has played out and its result was tapped away; ends at once without that screen.</summary>
public sealed class WaitWhileParameterUpgradeCompletedStep : AbstractTutorialStep
{
    [Inject] [NonSerialized] private PopupManager _popupManager = null!;

    [NonSerialized] private Routine? _wait;

    protected override void SubscribeInternal() => EventManager.Attach<ParameterUpgradeCompletedEvent>(OnUpgradeCompleted);

    protected override void UnsubscribeInternal() => EventManager.Detach<ParameterUpgradeCompletedEvent>(OnUpgradeCompleted);

    protected override void OnStartStep()
    {
        if (_popupManager.GetFirstOrDefault(p => p is ModuleUpgradesPopup) is not ModuleUpgradesPopup popup)
        {
            CompleteStep();
            return;
        }
        _wait = StartRoutine(WaitForAnimation(popup));
    }

    protected override void OnCompleteStep()
    {
        if (_wait != null && !IsDestroyed) StopRoutine(_wait);
        _wait = null;
    }

    private IEnumerator WaitForAnimation(ModuleUpgradesPopup popup)
    {
        // The click that ended the step before may reach the upgrade button after it: its upgrade starts in that frame.
        yield return null;
        while (!popup.IsDestroyed && popup.UpgradeAnimation is { IsAnimationCompleted: false }) yield return null;
        _wait = null;
        CompleteStep();
    }

    private void OnUpgradeCompleted(ParameterUpgradeCompletedEvent e) => CompleteStep();
}
