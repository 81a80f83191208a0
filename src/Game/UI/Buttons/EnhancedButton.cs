using UI.Controls.Base;

namespace UI.Buttons;

/// <summary>
/// The game's standard button: a lockable button behind the click gate. Its press feedback and kinds (animated,
/// long-click, state) grow on this class with the button kit.
/// </summary>
public class EnhancedButton : BaseButton
{
}
