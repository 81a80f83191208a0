/*
 * Separates the product kinds that StoreCatalogue reads by name, with Consumable as the fallback.
 */
namespace Platform.Store
{
    public enum StoreProductType
    {
        Consumable = 0,
        NonConsumable = 1,
    }
}
