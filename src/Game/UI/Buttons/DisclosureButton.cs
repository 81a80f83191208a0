/*
 * Keeps one open/closed flag and mirrors it onto the content and two icon sets. Awake hooks the
 * sibling button's click to the switch method, and Start then applies the configured initial
 * state, replacing any state set before it.
 */
using Engine;
using Engine.UI;

namespace UI.Buttons;

/// <summary>A button that shows or hides a block of content, with icons for the open and the closed state.</summary>
public sealed class DisclosureButton : Component
{
    public SceneObject? _disclosableContent;
    public List<SceneObject> _toggleOnIcons = new();
    public List<SceneObject> _toggleOffIcons = new();
    public bool _initialDisclosureState;

    [NonSerialized] private bool _disclosureState;

    public bool DisclosureState
    {
        get => _disclosureState;
        set
        {
            // Setting the current value again touches no objects; SetDisclosureState has no such
            // check and reapplies everything.
            if (_disclosureState == value) return;
            SetDisclosureState(value);
        }
    }

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button != null) button.OnClick.AddListener(SwitchDisclosableState);
        else Log.Error($"{nameof(DisclosureButton)} on {SceneObject.Name} has no button", this);
    }

    /// <summary>
    /// Bypasses the property because the flag begins false: an initial false would return early
    /// there and leave the content and icons as the scene had them.
    /// </summary>
    protected override void Start() => SetDisclosureState(_initialDisclosureState);

    public void SetDisclosureState(bool state)
    {
        _disclosureState = state;
        foreach (var icon in _toggleOnIcons) icon?.SetActive(state);
        foreach (var icon in _toggleOffIcons) icon?.SetActive(!state);
        _disclosableContent?.SetActive(state);
    }

    public void SwitchDisclosableState() => DisclosureState = !_disclosureState;
}
