using Engine.UI;

namespace UI.Controls;

/// <summary>
/// A click-to-show-a-tooltip element: its action runs whether or not it is locked (a tooltip explains, it never
/// acts), but a locked one still raises <see cref="BasePointerClickHandler.ClickLocked"/> in place of Click.
/// </summary>
public abstract class BaseTooltipHandler : BasePointerClickHandler
{
    protected override void OnLockedClickInternal(PointerEventData eventData) => OnPointerClickInternal(eventData);
}
