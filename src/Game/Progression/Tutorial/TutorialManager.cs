using Engine;
using Engine.UI;
using UI;

namespace Tutorial;

/// <summary>
/// The scripted tutorials' own canvas above the popups: the container the tutorial dialogue popups stand in, the
/// one the reward toasts opened during a tutorial stand in, so neither is hidden under a popup the tutorial points at,
/// and the pointer and highlight shown over what a tutorial points at.
/// </summary>
public sealed partial class TutorialManager : Component
{
    internal Transform? _popupContainer;
    internal Transform? _resourcesContainer;

    /// <summary>Where the tutorial dialogue popups are parented.</summary>
    public Transform popupContainer => _popupContainer ?? throw new InvalidOperationException("TutorialManager has no popup container");

    /// <summary>Where the reward toasts of a tutorial are parented.</summary>
    public Transform resourcesContainer => _resourcesContainer ?? throw new InvalidOperationException("TutorialManager has no resources container");

    protected override void Awake()
    {
        if (Transform.Parent == null) SceneManager.DontDestroyOnLoad(SceneObject);
        if (_popupContainer == null || _resourcesContainer == null) Build();
    }

    private void Build()
    {
        var size = UI.Popup.PopupManager.ReferenceResolution;
        UIFactory.AddCanvas(SceneObject, CanvasSorter.GetSortOrder(CanvasLayer.Tutorial), size);
        var root = GetComponent<RectTransform>()!;
        // The toasts below the dialogues: a dialogue that explains a reward stays readable over it.
        var resources = UIFactory.CreateRect("ResourcesContainer", root, size);
        resources.Stretch();
        var popups = UIFactory.CreateRect("PopupContainer", root, size);
        popups.Stretch();
        _resourcesContainer = resources;
        _popupContainer = popups;
        BuildPointers(root, size);
    }
}
