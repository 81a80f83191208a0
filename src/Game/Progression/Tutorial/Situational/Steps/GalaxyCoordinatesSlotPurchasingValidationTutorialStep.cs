using Engine.Injection;
using GalaxyExploration;

using Tutorial;

namespace UI.Tutorials;

/// <summary>Ends at once, ending the whole tutorial too when the player has already bought a coordinates slot.</summary>
public sealed class GalaxyCoordinatesSlotPurchasingValidationTutorialStep : AbstractTutorialStep
{
    [Inject] [NonSerialized] private GalaxyExplorationService _galaxyExplorationService = null!;

    protected override void OnStartStep()
    {
        TutorialShouldBeInterrupted = _galaxyExplorationService.IsAnySlotPurchased();
        CompleteStep();
    }
}
