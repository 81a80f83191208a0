/*
 * Selects which normalized position of the ScrollRect ScrollingTutorialStep animates.
 */
using Tutorial;

namespace UI.Tutorials;

public enum ScrollRectOrientation
{
    Horizontal = 0,
    Vertical = 1,
}
