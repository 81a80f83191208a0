namespace Purchases
{
    /// <summary>The store bridge: starts the store purchase of a product; the purchase events report how it ended.</summary>
    public interface IBiller
    {
        /// <summary>Starts the store purchase of that product id; a ship it grants goes into that hangar slot (-1 for none).</summary>
        void BuyItem(string id, int buyShipIntoSlot);

        /// <summary>A paid purchase of that bundle waits for its grant.</summary>
        bool IsPurchaseInTransaction(string bundleId);
    }
}
