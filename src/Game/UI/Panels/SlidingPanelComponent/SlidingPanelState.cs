/*
 * SlidingPanel starts showing only from Hidden and hiding only from Shown.
 */
namespace UI.Panels.SlidingPanelComponent;

public enum SlidingPanelState
{
    NotInitialized = 0,
    Hidden = 1,
    Shown = 2,
    Hiding = 3,
    Showing = 4,
}
