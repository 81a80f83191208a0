using Engine;
using Engine.UI;

/// <summary>One panel of the hangar under the tab control.</summary>
public interface IShipyardTab
{
    ShipyardTabType Type { get; }

    /// <summary>The screen rectangle inside which the tab wants the ship shown.</summary>
    RectTransform? Bounds { get; }

    void SetActive(bool isActive);

    void ShowSlot(int slotIndex);

    void ShipClicked();
}
