namespace Purchases
{
    /// <summary>The store bridge: starts the store purchase of a product; the purchase flow reports how it ended.</summary>
    public interface IBiller
    {
        /// <summary>Starts the store purchase of that product id; a ship it grants goes into that hangar slot.</summary>
        void BuyItem(string id, int buyShipIntoSlot);
    }
}
