using Engine.Injection;
using Events;
using GalaxyExploration;

using Tutorial;

namespace UI.Tutorials;

/// <summary>Ends when the server has filled the scanner, or at once when it is full already.</summary>
public sealed class ScannerEnergyRestorationTutorialStep : AbstractTutorialStep
{
    [Inject] [NonSerialized] private GalaxyExplorationService _galaxyExplorationService = null!;

    protected override void SubscribeInternal() => EventManager.Attach<ScannerEnergyRestoredEvent>(OnRestored);

    protected override void UnsubscribeInternal() => EventManager.Detach<ScannerEnergyRestoredEvent>(OnRestored);

    protected override void OnStartStep()
    {
        if (_galaxyExplorationService.IsEnergyFull()) CompleteStep();
    }

    private void OnRestored(ScannerEnergyRestoredEvent e) => CompleteStep();
}
