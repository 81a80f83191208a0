using Data;
using Engine;
using ShipBuilding;

namespace Game.Tests.Data.Ships;

/// <summary>A hangar screen of the test's own: the ships it shows by slot, the current slot and the open tab.</summary>
public sealed class FakeShipyardScreen : Component, IShipyardScreen
{
    public Dictionary<int, Ship> ShipsBySlot { get; } = new();

    public List<Squadron> Squadrons { get; } = new();

    public int CurrentSlotIndex { get; set; }

    public ShipyardTabType CurrentTabType { get; set; } = ShipyardTabType.Yard;

    public Ship? GetShip(int slot) => ShipsBySlot.GetValueOrDefault(slot);

    public Ship? GetCurrentShip() => GetShip(CurrentSlotIndex);

    public IEnumerable<Squadron> GetSquadrons() => Squadrons;

    public void SetCurrentSlot(int index, bool showSlow) => CurrentSlotIndex = index;

    public bool IsCurrentSlotValid => CurrentSlotIndex >= 0;

    public void ShowSlot(int slotIndex, bool instant) => CurrentSlotIndex = slotIndex;

    public void GoBackToYard() => CurrentTabType = ShipyardTabType.Yard;

    /// <summary>How often the editor's accept control was shown.</summary>
    public int BuildAcceptShown { get; private set; }

    public void ShowBuildAccept() => BuildAcceptShown++;
}
