using Engine.Injection;
using GalaxyExploration;

using Tutorial;

namespace UI.Tutorials;

/// <summary>Ends at once, ending the whole tutorial too when the scanner is not full.</summary>
public sealed class ScannerEnergyValidationTutorialStep : AbstractTutorialStep
{
    [Inject] [NonSerialized] private GalaxyExplorationService _galaxyExplorationService = null!;

    protected override void OnStartStep()
    {
        TutorialShouldBeInterrupted = !_galaxyExplorationService.IsEnergyFull();
        CompleteStep();
    }
}
