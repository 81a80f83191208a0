using Engine;
using Engine.Injection;
using UI.Buttons;
using UI;
using UI.Controls;

using Tutorial;

namespace UI.Tutorials;

/// <summary>
/// A pointer over the step's target: the target's clickable element stays usable (with the step's own names), its
/// long press is off while the pointer shows, and a click on it hides the pointer and ends the step.
/// </summary>
public sealed class TutorialPointerShow : AbstractTutorialGraphicOnObject
{
    internal bool _setFirstSiblingForTarget;
    internal TutorialPointerSettings _pointerSettings = new() { Type = TutorialPointerType.ClickNorth, FollowTarget = true };

    [Inject] [NonSerialized] private UIManager _uiManager = null!;

    [NonSerialized] private IClickableUIElement? _uiElement;
    [NonSerialized] private LongClickButton? _longClickButton;

    /// <summary>The element whose click ends the step, once found.</summary>
    public IClickableUIElement? Element => _uiElement;

    protected override void OnObjectFound(Transform target)
    {
        _uiElement = target.GetComponent<IClickableUIElement>();
        if (_uiElement != null) _uiElement.Click += OnClick;
        else Log.Warning("Tutorial pointer target " + target.SceneObject.Name + " has nothing to click");
        _longClickButton = target.GetComponentsInChildren<LongClickButton>(true).FirstOrDefault();
        if (_longClickButton != null) _longClickButton.LongClickEnabled = false;
        TutorialManager.ShowPointer(_pointerSettings, target, false);
        var names = (TutorialStep?.UnlockElements ?? Array.Empty<string>()).ToList();
        names.Add(target.SceneObject.Name);
        _uiManager.Unlock(names.ToArray());
        if (_setFirstSiblingForTarget) target.SetAsFirstSibling();
    }

    private void OnClick()
    {
        TutorialManager.HidePointer();
        TutorialStep?.CompleteStep();
    }

    protected override void OnStepCompleted(AbstractTutorialStep step)
    {
        if (_uiElement != null) _uiElement.Click -= OnClick;
        _uiElement = null;
        if (_longClickButton is { IsDestroyed: false }) _longClickButton.LongClickEnabled = true;
        _longClickButton = null;
        // A step ended another way leaves no pointer behind.
        TutorialManager.HidePointer();
    }
}
