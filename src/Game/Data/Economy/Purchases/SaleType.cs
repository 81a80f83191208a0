/*
 * Classifies a sale; None is 0, the value SaleSettings keeps when its JSON omits the type.
 */
namespace Purchases
{
    public enum SaleType
    {
        None = 0,
        Sale = 1,
        Antisale = 2,
    }
}
