namespace Purchases
{
    /// <summary>A server's grant map and the bundle it grants.</summary>
    public readonly record struct PurchaseParams(IDictionary<string, object?> Data, string Bundle);
}
