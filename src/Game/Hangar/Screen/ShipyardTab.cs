using Data;
using Engine;
using Engine.UI;

/// <summary>
/// Base of the hangar's tab panels: the activation protocol (each change of state reaches
/// <see cref="SetActiveInternal"/> once, the first switch reaches every tab), the current slot and the ship-grid
/// toggles. The tab control is the only caller of <see cref="SetActive"/>.
/// </summary>
public abstract class ShipyardTab : Component, IShipyardTab
{
    /// <summary>The rectangle the ship must fit in while this tab shows (set by the scene).</summary>
    public RectTransform? _bounds;

    /// <summary>The hangar controller (set by the scene).</summary>
    public ShipyardUI? ShipyardUI;

    /// <summary>The tab has been set active or inactive at least once.</summary>
    public bool Activated { get; private set; }

    public abstract ShipyardTabType Type { get; }

    public virtual RectTransform? Bounds => _bounds;

    public Slot CurrentSlot => Hangar.GetSlot(Hangar.CurrentSlotIndex);

    private ShipyardUI Hangar => ShipyardUI ?? throw new InvalidOperationException($"{GetType().Name} has no hangar controller");

    public void SetActive(bool isActive)
    {
        if (Activated && SceneObject.ActiveSelf == isActive) return;
        SceneObject.SetActive(isActive);
        SetActiveInternal(isActive);
        Activated = true;
    }

    public virtual void ShowSlot(int slotIndex)
    {
    }

    public virtual void ShipClicked()
    {
    }

    public Slot GetSlot(int slotIndex) => Hangar.GetSlot(slotIndex);

    /// <summary>Shows the current slot's build grid when hidden, hides it when shown; nothing for an empty slot.</summary>
    public void ToggleShipGrid()
    {
        var slot = CurrentSlot;
        if (slot.Main == null) return;
        slot.SetGridVisibility(!slot.Main.IsGridVisible, false);
    }

    public void SetShipGridVisibility(bool isVisible) => CurrentSlot.SetGridVisibility(isVisible, false);

    protected virtual void SetActiveInternal(bool isActive)
    {
    }
}
