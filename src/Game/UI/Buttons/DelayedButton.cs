using System.Collections;
using Engine;
using Engine.UI;

namespace UI.Buttons;

/// <summary>Keeps the button on its object from working for a moment (game time) after it appears, against stray double taps.</summary>
public sealed class DelayedButton : Component
{
    public float _delay = 0.3f;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button == null)
        {
            Log.Error($"{nameof(DelayedButton)} on {SceneObject.Name} has no button", this);
            return;
        }
        button.Interactable = false;
        StartRoutine(Enable(button));
    }

    private IEnumerator Enable(Button button)
    {
        yield return new WaitForSeconds(_delay);
        if (!button.IsDestroyed) button.Interactable = true;
    }
}
