using Engine;
using Engine.UI;

namespace Audio;

/// <summary>Clicks on the control of its object sound the button clip, or the invalid one while it is not interactable.</summary>
public class AudioEventTrigger : Component, IPointerClickHandler
{
    [NonSerialized] private Selectable? _selectable;

    protected override void Start() => _selectable = GetComponent<Selectable>();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_selectable == null) return;
        var audio = AudioManager.Instance;
        if (audio == null) return;
        if (_selectable.IsInteractable()) audio.PlayButton();
        else audio.PlayButtonInvalid();
    }
}
