using Tutorial;

namespace UI.Tutorials;

/// <summary>A step that only waits: another component on its object ends it (the click of its pointer).</summary>
public sealed class ContinuousStep : AbstractTutorialStep
{
}
