using Engine;
using Engine.Injection;

/// <summary>Put on a panel that a highlight points into: when the panel closes, the highlight goes with it.</summary>
public sealed class StopHighlightDQ : Component
{
    [Inject] private FTFHighlighter _highlighter = null!;

    protected override void OnDisable()
    {
        // Only the panel closing counts, not this object alone being switched off inside an open panel.
        if (!SceneObject.ActiveInHierarchy) _highlighter.StopHighlight();
    }
}
