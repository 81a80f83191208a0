namespace Events;

/// <summary>Asks the hangar to show a ship in the shop, optionally with its modifications.</summary>
public sealed class ShowShipInShopRequestedEvent : EventManager.IEvent
{
    public ShowShipInShopRequestedEvent(string shipId, bool openMods)
    {
        ShipId = shipId ?? throw new ArgumentNullException(nameof(shipId));
        OpenMods = openMods;
    }

    public string ShipId { get; }

    public bool OpenMods { get; }
}
