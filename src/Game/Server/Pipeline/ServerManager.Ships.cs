using Server.Request;

public sealed partial class ServerManager
{
    /// <summary>Buys a ship of <paramref name="blueprint"/> into a hangar slot; a locked purchase buys that (first locked) slot with it.</summary>
    public void PurchaseShip(string blueprint, int slot, bool isLockedPurchase) => Send(new BuyShipRequest(blueprint, slot, isLockedPurchase));
}
