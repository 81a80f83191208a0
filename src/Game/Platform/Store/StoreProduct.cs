namespace Platform.Store
{
    /// <summary>A product of the store's catalogue: its ids, type, price in the store's currency and the transaction of its purchase.</summary>
    public sealed class StoreProduct
    {
        public StoreProduct(string id, StoreProductType type, decimal localizedPrice, string isoCurrencyCode, bool availableToPurchase = true)
        {
            Id = id;
            StoreSpecificId = id;
            Type = type;
            LocalizedPrice = localizedPrice;
            IsoCurrencyCode = isoCurrencyCode;
            AvailableToPurchase = availableToPurchase;
        }

        public string Id { get; }

        public string StoreSpecificId { get; }

        public StoreProductType Type { get; }

        public decimal LocalizedPrice { get; }

        public string IsoCurrencyCode { get; }

        public bool AvailableToPurchase { get; }

        /// <summary>The receipt of the purchase in progress; none before the store has reported a completed purchase.</summary>
        public string? TransactionId { get; internal set; }

        public override string ToString() => $"{Id} ({Type}, {LocalizedPrice} {IsoCurrencyCode}, available: {AvailableToPurchase}, transaction: {TransactionId})";
    }
}
