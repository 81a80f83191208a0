namespace UI;

/// <summary>
/// The named UI layers every canvas of the game sits on. The values are names only: how the layers stack is
/// decided by <see cref="CanvasSorter"/>'s sort-order table alone.
/// </summary>
public enum CanvasLayer
{
    LoadShipyard = -1,
    UI = 0,
    Door = 1,
    Compensation = 2,
    Error = 3,
    Test = 4,
    UIPopup = 5,
    UIPopupWithLight = 6,
    Cheats = 6,
    MessageViewer = 7,
    Tooltip = 8,
    Tutorial = 9,
    Debug = 10,
    AffectedAreas = 11,
    FTFHighlighter = 12,
    HelpModuleDrag = 13,
    ShopNotification = 14,
    ShipPurchaseCategorySelector = 15,
    SeasonResetAnimation = 16,
    Loading = 17,
    Notification = 18,
    BattleSettings = 19,
}
