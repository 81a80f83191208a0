namespace Platform.Store
{
    /// <summary>Why the store could not start, or why it did not complete a purchase.</summary>
    public enum StoreFailureReason
    {
        CatalogueUnavailable = 0,
        UserCancelled = 1,
        PaymentDeclined = 2,
        ProductUnavailable = 3,
    }
}
