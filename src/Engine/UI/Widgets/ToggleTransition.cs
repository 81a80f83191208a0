namespace Engine.UI;

/// <summary>How a toggle's checkmark graphic shows its state.</summary>
public enum ToggleTransition
{
    None,
    Fade,
}
