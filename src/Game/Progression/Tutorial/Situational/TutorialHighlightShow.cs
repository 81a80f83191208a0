/*
 * Shows the highlight through TutorialManager once the target is found and hides it when the step
 * completes; SituationalTutorials may replace the default rounded rectangle settings while
 * building.
 */
using Engine;

using Tutorial;

namespace UI.Tutorials;

/// <summary>A highlight over the step's target while the step runs.</summary>
public sealed class TutorialHighlightShow : AbstractTutorialGraphicOnObject
{
    internal TutorialHighlightSettings _tutorialHighlightSettings = new() { Type = TutorialHighlightType.RoundedRect };

    protected override void OnObjectFound(Transform target) => TutorialManager.ShowHighlight(_tutorialHighlightSettings, target);

    protected override void OnStepCompleted(AbstractTutorialStep step) => TutorialManager.HideHighlight();
}
