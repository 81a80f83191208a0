using Engine.Injection;

using Tutorial;

namespace UI.Tutorials;

/// <summary>Ends at once, ending the whole tutorial too when another tutorial was already completed.</summary>
public sealed class CompletedTutorCheckingTutorialStep : AbstractTutorialStep
{
    internal string completedTutorialId = "";

    [Inject] [NonSerialized] private TutorialManager _tutorialManager = null!;

    protected override void OnStartStep()
    {
        TutorialShouldBeInterrupted = _tutorialManager.IsTutorialCompleted(completedTutorialId);
        CompleteStep();
    }
}
