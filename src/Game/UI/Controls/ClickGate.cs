using Engine.UI;

namespace UI.Controls;

/// <summary>What every clickable control asks before it does anything with a click or a submit.</summary>
internal static class ClickGate
{
    /// <summary>
    /// A left click (the desktop's tap) that the global gate lets through. Other mouse buttons are not taps: they are
    /// ignored before the gate, so they neither act nor hold back the next click.
    /// </summary>
    public static bool Admit(PointerEventData eventData) => eventData.Button == PointerButton.Left && UIManager.RegisterClickStatic();

    /// <summary>A submit (Enter on the selected control) that the gate lets through.</summary>
    public static bool Admit() => UIManager.RegisterClickStatic();
}
