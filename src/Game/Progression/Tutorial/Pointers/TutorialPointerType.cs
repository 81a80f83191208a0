/*
 * Numbers the pointer kinds explicitly, so reordering or inserting members leaves existing values
 * unchanged; a rotated kind is its own member, not a flag on another.
 */
namespace Tutorial
{
    /// <summary>The kinds of tutorial pointer; each template draws one.</summary>
    public enum TutorialPointerType
    {
        Simple = 0,
        ClickNorth = 1,
        Hold = 2,
        LeftSwipe = 3,
        RightSwipe = 4,
        UpSwipe = 5,
        DownSwipe = 6,
        SimpleRotated = 7,
        ClickSouth = 8,
        HoldRotated = 9,
        LeftSwipeRotated = 10,
        RightSwipeRotated = 11,
        UpSwipeRotated = 12,
        DownSwipeRotated = 13,
        ClickEast = 14,
        ClickWest = 15,
    }
}
