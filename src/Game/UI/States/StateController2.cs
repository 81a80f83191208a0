using Engine;

namespace UI.States;

/// <summary>
/// Shows a control's available or unavailable look at once through its state blocks: behaviours, graphics, images,
/// texts, canvas groups, selectables and objects, in that order, each list first to last.
/// </summary>
public class StateController2 : Component
{
    public BehaviourStateBlock2[] _behaviours = Array.Empty<BehaviourStateBlock2>();
    public GraphicStateBlock2[] _graphics = Array.Empty<GraphicStateBlock2>();
    public ImageStateBlock2[] _images = Array.Empty<ImageStateBlock2>();
    public TextStateBlock2[] _texts = Array.Empty<TextStateBlock2>();
    public CanvasGroupStateBlock2[] _canvasGroups = Array.Empty<CanvasGroupStateBlock2>();
    public SelectableStateBlock2[] _selectables = Array.Empty<SelectableStateBlock2>();
    public SceneObjectStateBlock2[] _sceneObjects = Array.Empty<SceneObjectStateBlock2>();

    public void SetState(bool isAvailable)
    {
        Apply(_behaviours, isAvailable);
        Apply(_graphics, isAvailable);
        Apply(_images, isAvailable);
        Apply(_texts, isAvailable);
        Apply(_canvasGroups, isAvailable);
        Apply(_selectables, isAvailable);
        Apply(_sceneObjects, isAvailable);
    }

    private static void Apply(IStateBlock2[]? blocks, bool isAvailable)
    {
        if (blocks == null) return;
        foreach (var block in blocks) block?.SetState(isAvailable);
    }
}
